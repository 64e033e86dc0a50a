using System.Globalization;
using System.Text;
using SQLite;
using SQLitePCL;

namespace Game;

// Batches: several operations of the game on one connection and in one transaction (the save sweep, a
// purchase with the sweep that stores its coins). A batch that writes exactly what the last committed
// one wrote can be dropped, so a timed sweep touches the file only when something changed.
public sealed partial class SqlController
{
    /// <summary>The statements the running batch wrote, as text (null outside a batch).</summary>
    [NonSerialized] private List<string>? _batchWrites;

    /// <summary>What the last committed batch wrote; null once anything else wrote to the user file.</summary>
    [NonSerialized] private List<string>? _lastBatchWrites;

    /// <summary>True while a batch runs: the operations share its connection and transaction.</summary>
    public bool InBatch => _batch is not null;

    /// <summary>True while a batch runs and its transaction is still open (SQLite ends it itself on some errors).</summary>
    public bool BatchTransactionOpen => _batch is not null && raw.sqlite3_get_autocommit(_batch.Handle) == 0;

    private void Wrote(bool isUser, string sql, object?[] args)
    {
        if (!isUser) return;
        if (_batchWrites is null)
        {
            _lastBatchWrites = null;
            return;
        }
        var sb = new StringBuilder(sql);
        foreach (var a in args) sb.Append('\u001f').Append(Convert.ToString(a, CultureInfo.InvariantCulture));
        _batchWrites.Add(sb.ToString());
    }

    /// <summary>
    /// Runs <paramref name="body"/> with every user-file operation on one connection inside one
    /// transaction: all of its rows or none reach the file. With <paramref name="onlyIfChanged"/>, a batch
    /// whose statements equal those of the last committed batch is rolled back instead. Returns true
    /// when it committed. Inside a running batch the body simply joins it. Errors reach the caller as
    /// SQLite reported them.
    /// </summary>
    public bool RunBatch(Action body, bool onlyIfChanged = false)
    {
        if (_batch is not null)
        {
            body();
            return true;
        }
        using var lease = Open(true);
        var db = lease.Db;
        var writes = new List<string>();
        _batch = db;
        _batchWrites = writes;
        try
        {
            db.Execute("BEGIN IMMEDIATE");
            try
            {
                body();
                if (onlyIfChanged && _lastBatchWrites is not null && writes.SequenceEqual(_lastBatchWrites))
                {
                    db.Execute("ROLLBACK");
                    return false;
                }
                db.Execute("COMMIT");
            }
            catch
            {
                try
                {
                    if (raw.sqlite3_get_autocommit(db.Handle) == 0) db.Execute("ROLLBACK");
                }
                catch (SQLiteException) { }
                _lastBatchWrites = null;
                throw;
            }
            _lastBatchWrites = writes;
            return true;
        }
        finally
        {
            _batch = null;
            _batchWrites = null;
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> as a batch and always rolls it back: nothing reaches the file and the
    /// last committed batch is kept, but the connection, the statements and the code a real batch runs
    /// are warmed (the first sweep of a session is otherwise several times slower than the next ones).
    /// Does nothing inside a running batch.
    /// </summary>
    public void RehearseBatch(Action body)
    {
        if (_batch is not null) return;
        var last = _lastBatchWrites;
        using var lease = Open(true);
        var db = lease.Db;
        _batch = db;
        _batchWrites = new List<string>();
        try
        {
            db.Execute("BEGIN IMMEDIATE");
            try
            {
                body();
            }
            finally
            {
                if (raw.sqlite3_get_autocommit(db.Handle) == 0) db.Execute("ROLLBACK");
            }
        }
        finally
        {
            _batch = null;
            _batchWrites = null;
            _lastBatchWrites = last;
        }
    }

    /// <summary>One step of the running batch as a savepoint: a failure undoes only this step's statements.</summary>
    public void BatchStep(Action step)
    {
        if (_batch is null) step();
        else Transact(_batch, step);
    }

    /// <summary>Forgets the last batch, so the next timed sweep writes whatever it finds (after a failed step).</summary>
    internal void ForgetLastBatch() => _lastBatchWrites = null;
}
