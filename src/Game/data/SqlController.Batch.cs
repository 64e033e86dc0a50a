using SQLite;
using SQLitePCL;

namespace Game;

// Batches: several operations of the game on one connection and in one transaction (the save sweep, a
// purchase with the sweep that stores its coins). Batches and the per-scene row updates run on one
// user-file connection kept open with its prepared statements, so a sweep makes no garbage; each
// update remembers what its rows store, and a timed sweep leaves out the rows that hold their values
// already and touches the file only when something changed.
public sealed partial class SqlController
{
    /// <summary>The kept user-file connection (null until first needed, and again after a failure or a change of the file).</summary>
    [NonSerialized] private SQLiteConnection? _kept;
    [NonSerialized] private string? _keptPath;
    [NonSerialized] private readonly Dictionary<string, sqlite3_stmt> _prepared = new(StringComparer.Ordinal);

    /// <summary>Rows the running batch wrote through a <see cref="StoredUpdate"/>, made theirs when it commits.</summary>
    [NonSerialized] private readonly List<(StoredUpdate Update, StoredUpdate.Row Row)> _pending = new();

    [NonSerialized] private readonly List<StoredUpdate> _updates = new();

    /// <summary>The running batch leaves out updates of rows that hold their values already (the timed sweep).</summary>
    [NonSerialized] private bool _skipUnchanged;

    /// <summary>The running batch wrote at least one statement.</summary>
    [NonSerialized] private bool _batchWrote;

    /// <summary>The running batch is a rehearsal: it writes everything, is rolled back, and changes nothing that is remembered.</summary>
    [NonSerialized] private bool _rehearsing;

    private const string Begin = "BEGIN IMMEDIATE", Commit = "COMMIT", Rollback = "ROLLBACK";
    private const string StepStart = "SAVEPOINT sweep_step", StepEnd = "RELEASE sweep_step", StepUndo = "ROLLBACK TO sweep_step";

    /// <summary>True while a batch runs: the operations share its connection and transaction.</summary>
    public bool InBatch => _batch is not null;

    /// <summary>True while a batch runs and its transaction is still open (SQLite ends it itself on some errors).</summary>
    public bool BatchTransactionOpen => _batch is not null && raw.sqlite3_get_autocommit(_batch.Handle) == 0;

    /// <summary>An update this gateway runs (and whose stored rows it forgets when anything else writes).</summary>
    private StoredUpdate Stored(TableDescription table, params string[] columns)
    {
        var update = new StoredUpdate(table, columns);
        _updates.Add(update);
        return update;
    }

    /// <summary>A statement other than a <see cref="StoredUpdate"/> is about to change the user file.</summary>
    private void Wrote(bool isUser)
    {
        if (!isUser || _rehearsing) return;
        if (_batch is not null) _batchWrote = true;
        ForgetStoredRows();
    }

    private void ForgetStoredRows()
    {
        foreach (var u in _updates) u.Forget();
        _pending.Clear();
    }

    /// <summary>
    /// Runs the staged <paramref name="update"/> on the user file: inside a batch on its connection and
    /// in its transaction, else at once. In a timed sweep a row that already holds the staged values is
    /// left alone. Errors reach the caller as SQLite reported them.
    /// </summary>
    public void Write(StoredUpdate update)
    {
        var row = update.StagedRow();
        if (_batch is not null && _skipUnchanged && !_rehearsing && !row.HasPending && update.StagedEquals(row)) return;
        var db = _batch ?? Kept();
        try
        {
            var stmt = Prepared(update.Sql);
            update.Bind(stmt);
            Run(db, stmt);
        }
        catch
        {
            ForgetStoredRows();
            if (_batch is null) CloseKept();
            throw;
        }
        if (_rehearsing) return;
        if (_batch is null)
        {
            update.Keep(row, committed: true);
            return;
        }
        _batchWrote = true;
        if (!row.HasPending) _pending.Add((update, row));
        update.Keep(row, committed: false);
    }

    /// <summary>
    /// Runs <paramref name="body"/> with every user-file operation on one connection inside one
    /// transaction: all of its rows or none reach the file. With <paramref name="onlyIfChanged"/>, rows
    /// that hold their values already are left out and a batch that wrote nothing is rolled back instead.
    /// Returns true when it committed. Inside a running batch the body simply joins it. Errors reach the
    /// caller as SQLite reported them.
    /// </summary>
    public bool RunBatch(Action body, bool onlyIfChanged = false)
    {
        if (_batch is not null)
        {
            body();
            return true;
        }
        BeginBatch(onlyIfChanged);
        try
        {
            body();
        }
        catch
        {
            AbortBatch();
            throw;
        }
        return EndBatch();
    }

    /// <summary>Opens a batch on the kept connection (see <see cref="RunBatch"/>); end it with <see cref="EndBatch"/> or <see cref="AbortBatch"/>.</summary>
    internal void BeginBatch(bool onlyIfChanged)
    {
        if (_batch is not null) throw new InvalidOperationException("A batch is already running.");
        var db = Kept();
        try
        {
            Run(db, Prepared(Begin));
        }
        catch
        {
            CloseKept();
            throw;
        }
        _batch = db;
        _skipUnchanged = onlyIfChanged;
        _batchWrote = false;
        _pending.Clear();
    }

    /// <summary>Commits the running batch (rolls it back when it left everything out); true when it committed.</summary>
    internal bool EndBatch()
    {
        var db = _batch ?? throw new InvalidOperationException("No batch is running.");
        try
        {
            if (_skipUnchanged && !_batchWrote)
            {
                Run(db, Prepared(Rollback));
                _batch = null;
                return false;
            }
            Run(db, Prepared(Commit));
        }
        catch
        {
            AbortBatch();
            throw;
        }
        _batch = null;
        foreach (var (_, row) in _pending) StoredUpdate.Commit(row);
        _pending.Clear();
        return true;
    }

    /// <summary>After a failure: rolls back what is still open, forgets what the rows store and starts the next batch on a fresh connection.</summary>
    internal void AbortBatch()
    {
        var db = _batch;
        _batch = null;
        _rehearsing = false;
        ForgetStoredRows();
        try
        {
            if (db is not null && raw.sqlite3_get_autocommit(db.Handle) == 0) Run(db, Prepared(Rollback));
        }
        catch (SQLiteException) { }
        CloseKept();
    }

    /// <summary>
    /// Runs <paramref name="body"/> as a batch and always rolls it back: nothing reaches the file and what
    /// the rows store stays remembered, but the connection, the statements and the code a real batch
    /// runs are warmed (the first sweep of a session is otherwise several times slower than the next
    /// ones). Does nothing inside a running batch.
    /// </summary>
    public void RehearseBatch(Action body)
    {
        if (_batch is not null) return;
        BeginBatch(onlyIfChanged: false);
        _rehearsing = true;
        var db = _batch!;
        try
        {
            body();
        }
        catch
        {
            AbortBatch();
            throw;
        }
        _rehearsing = false;
        _batch = null;
        try
        {
            if (raw.sqlite3_get_autocommit(db.Handle) == 0) Run(db, Prepared(Rollback));
        }
        catch
        {
            CloseKept();
            throw;
        }
    }

    /// <summary>One step of the running batch as a savepoint: a failure undoes only this step's statements.</summary>
    public void BatchStep(Action step) => BatchStep(step, static s => s());

    /// <summary>A saver's <see cref="ISaveData.DoSaveData"/> as one step of the running batch.</summary>
    internal void BatchStep(ISaveData saver) => BatchStep(saver, static s => s.DoSaveData());

    private void BatchStep<T>(T state, Action<T> step)
    {
        var db = _batch;
        if (db is null)
        {
            step(state);
            return;
        }
        Run(db, Prepared(StepStart));
        try
        {
            step(state);
            Run(db, Prepared(StepEnd));
        }
        catch
        {
            // What the step wrote is undone: the rows it staged no longer say what the file will hold.
            if (!_rehearsing) ForgetStoredRows();
            try
            {
                if (raw.sqlite3_get_autocommit(db.Handle) == 0)
                {
                    Run(db, Prepared(StepUndo));
                    Run(db, Prepared(StepEnd));
                }
            }
            catch (SQLiteException) { }
            throw;
        }
    }

    /// <summary>After a failed step: forgets what the rows store, so the next timed sweep writes whatever it finds, on a connection opened again.</summary>
    internal void ForgetLastBatch()
    {
        ForgetStoredRows();
        CloseKept();
    }

    // ---- the kept connection ---------------------------------------------------------------------

    /// <summary>
    /// The kept user-file connection, opened when first needed. A file that has gone since is never
    /// written through the old handle: the connection is opened again, and that fails as any open of a
    /// missing file does. (SQLite itself refuses to write a file that was moved or replaced under an open
    /// connection; a sweep that fails closes the connection, so the next one opens the file now there.)
    /// </summary>
    private SQLiteConnection Kept()
    {
        if (_kept is not null && File.Exists(_keptPath)) return _kept;
        CloseKept(forget: false);
        string path = UserPath;
        var db = Open(path);
        try
        {
            connectionHook?.Invoke(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        _kept = db;
        _keptPath = path;
        return db;
    }

    /// <summary>
    /// Closes the kept connection (before the file is moved or replaced, or when connections change); the
    /// next use opens it again. What the rows store is forgotten with it: the file may not be the same.
    /// </summary>
    internal void CloseKept(bool forget = true)
    {
        if (forget && _kept is not null) ForgetStoredRows();
        foreach (var stmt in _prepared.Values) raw.sqlite3_finalize(stmt);
        _prepared.Clear();
        if (_batch is not null && ReferenceEquals(_batch, _kept)) _batch = null;
        _kept?.Dispose();
        _kept = null;
        _keptPath = null;
    }

    /// <summary>The statement prepared once on the kept connection (batches and stored updates run only there).</summary>
    private sqlite3_stmt Prepared(string sql)
    {
        var db = _kept ?? throw new InvalidOperationException("The user file is not open.");
        if (_prepared.TryGetValue(sql, out var kept)) return kept;
        int rc = raw.sqlite3_prepare_v2(db.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt?.Dispose();
            throw SQLiteException.New((SQLite3.Result)rc, raw.sqlite3_errmsg(db.Handle).utf8_to_string());
        }
        _prepared[sql] = stmt;
        return stmt;
    }

    /// <summary>Steps a prepared statement to its end and resets it; an error comes back as SQLite's own.</summary>
    private static void Run(SQLiteConnection db, sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        string? error = rc is raw.SQLITE_DONE or raw.SQLITE_ROW ? null : raw.sqlite3_errmsg(db.Handle).utf8_to_string();
        raw.sqlite3_reset(stmt);
        if (error is not null) throw SQLiteException.New((SQLite3.Result)rc, error);
    }

    protected override void OnDestroyed()
    {
        CloseKept();
        base.OnDestroyed();
    }
}
