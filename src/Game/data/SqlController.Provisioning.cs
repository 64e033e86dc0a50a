using System.Globalization;
using Engine;
using SQLite;
using SQLitePCL;

namespace Game;

// Provisioning of the user file at start-up: the first-start copy, the health check, keeping a damaged
// file aside, and the migration to a new application version. Each step leaves the player's file
// either as it was or wholly replaced.
public sealed partial class SqlController
{
    public const string MigrationFailedMessage = "CAN NOT MIGRATE DB, PLEASE CHECK AGAIN!";

    /// <summary>Called after each table of a migration with its name (tests inject failures here).</summary>
    [NonSerialized] internal Action<string>? migrationStepHook;

    /// <summary>The files SQLite keeps beside a database while it writes; they belong to it and move with it.</summary>
    public static readonly string[] CompanionSuffixes = ["-journal", "-wal", "-shm"];

    /// <summary>How long the start-up check waits for a user file another program holds.</summary>
    [NonSerialized] internal TimeSpan checkTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// First start: copies the shipped file to "GameData_User" through a temporary file and a rename, so
    /// an interrupted start never leaves half a file. A journal left by an older file of that name is moved
    /// aside first, so SQLite never rolls it into the fresh copy. Returns the user path.
    /// </summary>
    public string MakeDBUser()
    {
        CloseKept();
        string userPath = UserPath;
        if (File.Exists(userPath)) return userPath;
        Log.Info("GetFilePath : is not Exists : " + UserFileName);
        Log.Info("filePath: " + ShippedPath);
        byte[] bytes = File.ReadAllBytes(ShippedPath);
        MoveCompanionsAside(userPath, $"{userPath}.orphan-{Stamp(DateTime.UtcNow)}");
        if (bytes.Length > 0) AtomicFile.WriteAllBytes(userPath, bytes);
        return userPath;
    }

    /// <summary>Deletes temporary copies that a killed or failed first copy or migration left in the data folder.</summary>
    public void RemoveStaleTemporaries()
    {
        string dir = Engine.Paths.PersistentDataPath;
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, $".{UserFileName}.*"))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(".tmp", StringComparison.Ordinal) && !CompanionSuffixes.Any(s => name.EndsWith(".tmp" + s, StringComparison.Ordinal))) continue;
            try
            {
                File.Delete(file);
                Log.Info($"Removed the stale temporary file {name}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the temporary file {name}: {ex.Message}");
            }
        }
    }

    /// <summary>True when <see cref="CheckUserFileState"/> finds the user file sound.</summary>
    public bool CheckUserFile(out string problem) => CheckUserFileState(out problem) == UserFileState.Sound;

    /// <summary>
    /// Opens the user file read-write (so SQLite rolls back what a killed write left in its journal),
    /// waiting a while for another program that holds it, and runs SQLite's quick check. A file that is
    /// locked or cannot be opened for now is <see cref="UserFileState.Busy"/>, never damaged.
    /// </summary>
    public UserFileState CheckUserFileState(out string problem)
    {
        try
        {
            using var db = Open(UserPath);
            db.BusyTimeout = checkTimeout;
            var result = db.ExecuteScalar<string>("PRAGMA quick_check");
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                problem = $"quick check says '{result}'";
                return UserFileState.Damaged;
            }
            var tables = db.QueryScalars<string>("SELECT name FROM sqlite_master WHERE type = 'table'");
            if (!GameTables.All.Any(t => tables.Contains(t.Name)))
            {
                problem = "it holds none of the game's tables";
                return UserFileState.Damaged;
            }
            problem = "";
            return UserFileState.Sound;
        }
        catch (SQLiteException ex)
        {
            problem = ex.Message;
            return ex.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile or SQLite3.Result.Format
                ? UserFileState.Damaged
                : UserFileState.Busy;
        }
    }

    /// <summary>
    /// Moves the user file, with its journal and other companions, to "GameData_User.corrupt-&lt;UTC time&gt;"
    /// beside it and returns that path. The player's file is never deleted.
    /// </summary>
    public string KeepUserFileAside(DateTime utcNow)
    {
        CloseKept();
        string aside = FreeName($"{UserFileName}.corrupt-{Stamp(utcNow)}");
        File.Move(UserPath, aside);
        MoveCompanionsAside(UserPath, aside);
        if (_journalAside is not null) MoveCompanionsAside(_journalAside, aside);
        _journalAside = null;
        return aside;
    }

    /// <summary>Where <see cref="KeepJournalAside"/> put the companions, so a file kept aside later takes them along.</summary>
    [NonSerialized] private string? _journalAside;

    /// <summary>Moves the journal and other companions of a damaged file aside, keeping the file itself; true when there were any.</summary>
    public bool KeepJournalAside(DateTime utcNow)
    {
        string target = FreeName($"{UserFileName}.journal-{Stamp(utcNow)}");
        if (!MoveCompanionsAside(UserPath, target)) return false;
        _journalAside = target;
        return true;
    }

    /// <summary>Copies the user file (closed, no write in progress) to a new name beside it and returns that path.</summary>
    public string CopyUserFileAside(string suffix, DateTime utcNow)
    {
        string copy = FreeName($"{UserFileName}.{suffix}-{Stamp(utcNow)}");
        File.Copy(UserPath, copy);
        return copy;
    }

    private static bool MoveCompanionsAside(string of, string to)
    {
        bool moved = false;
        foreach (var suffix in CompanionSuffixes)
        {
            if (!File.Exists(of + suffix)) continue;
            File.Move(of + suffix, to + suffix, overwrite: true);
            moved = true;
        }
        return moved;
    }

    private string FreeName(string name)
    {
        string path = Engine.Paths.DataFile(name);
        for (int n = 2; File.Exists(path); n++) path = Engine.Paths.DataFile($"{name}-{n}");
        return path;
    }

    private static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Migrates the user file to a new shipped file. The user file is first copied to
    /// "GameData_User.v&lt;old version&gt;-&lt;UTC time&gt;" beside it (the way back). The shipped file is copied to a
    /// temporary file, every value the player owns is carried into it by the tables' descriptions (rows
    /// the new file lacks are added; rows only in the new file keep their shipped values; values are
    /// copied as stored, whatever their size), tables and columns the new file has no place for are logged,
    /// <c>DBVersion</c> becomes <paramref name="newVersion"/>, and the copy then replaces the user file by a
    /// rename. On any failure the user file is left untouched, <see cref="MigrationFailedMessage"/> is
    /// logged, and false comes back (the next start tries again).
    /// </summary>
    public bool MigrateUserFile(string newVersion, string? oldVersion = null)
    {
        // The file is replaced by a rename: the kept connection must not go on writing the old one.
        CloseKept();
        string userPath = UserPath;
        string temp = Engine.Paths.DataFile($".{UserFileName}.migrating.tmp");
        try
        {
            string backup = CopyUserFileAside("v" + SafeName(oldVersion ?? "unknown"), DateTime.UtcNow);
            Log.Info($"Before migrating, the user database was copied to {Path.GetFileName(backup)}.");
            File.Copy(ShippedPath, temp, overwrite: true);
            using (var source = Open(userPath, SQLiteOpenFlags.ReadOnly))
            using (var target = Open(temp))
            {
                LogWhatMigrationDrops(source);
                Transact(target, () =>
                {
                    foreach (var table in GameTables.All)
                    {
                        if (table.Migration == TableMigration.None) continue;
                        Migrate(table, source, target);
                        migrationStepHook?.Invoke(table.Name);
                    }
                    target.Execute("UPDATE UserInfo SET DBVersion = ?", newVersion);
                });
            }
            File.Move(temp, userPath, overwrite: true);
            Log.Info($"Game database migrated to version {newVersion}.");
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(MigrationFailedMessage);
            Log.Error($"Migration to {newVersion} failed: {ex.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException) { }
            return false;
        }
    }

    /// <summary>A version text as part of a file name: letters, digits, dots, dashes and underscores.</summary>
    private static string SafeName(string text)
    {
        var chars = text.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray();
        return chars.Length == 0 ? "unknown" : new string(chars);
    }

    /// <summary>The names of the columns a table has in a file (empty when the file lacks the table).</summary>
    internal static List<string> ColumnsInFile(SQLiteConnection db, string table)
        => StoredRows.Raw(db, "SELECT name FROM pragma_table_info(?)", table).Select(r => (string)r[0]!).ToList();

    private static void LogWhatMigrationDrops(SQLiteConnection source)
    {
        foreach (var row in StoredRows.Raw(source, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"))
        {
            string name = (string)row[0]!;
            if (!GameTables.TryGet(name, out var table))
            {
                Log.Warning($"Migration drops the table {name}, which this version does not know (a copy of the old file is kept).");
                continue;
            }
            foreach (var column in ColumnsInFile(source, name))
                if (!table.HasColumn(column))
                    Log.Warning($"Migration drops the column {name}.{column}, which this version does not know (a copy of the old file is kept).");
        }
    }

    /// <summary>Carries one table's player values from <paramref name="from"/> into <paramref name="to"/>, as its description says.</summary>
    private static void Migrate(TableDescription table, SQLiteConnection from, SQLiteConnection to)
    {
        var present = ColumnsInFile(from, table.Name).Where(table.HasColumn).ToList();
        if (present.Count == 0) return;
        var carried = table.Carried.Where(present.Contains).ToList();
        bool keyed = table.Key is not null && table.Migration != TableMigration.SingleRow;
        if (keyed && !present.Contains(table.Key!)) return;
        var rows = StoredRows.Raw(from, table.SelectSql(present));
        if (table.Migration == TableMigration.SingleRow && rows.Count > 1) rows = rows.GetRange(0, 1);
        string update = table.UpdateSql(carried, byKey: keyed);
        foreach (var row in rows)
        {
            var args = carried.Select(c => row[present.IndexOf(c)]).ToList();
            if (keyed) args.Add(row[present.IndexOf(table.Key!)]);
            int changed = carried.Count > 0 ? Execute(to, update, args.ToArray()) : 0;
            if (changed == 0 && table.Migration != TableMigration.UpdateExisting)
                Execute(to, table.InsertSql(present), row);
        }
    }

    /// <summary>Runs a statement with raw values (64-bit numbers stay whole) and returns the rows it changed.</summary>
    private static int Execute(SQLiteConnection db, string sql, object?[] args)
    {
        StoredRows.Raw(db, sql, args);
        return raw.sqlite3_changes(db.Handle);
    }

    // ---- the schema check ----------------------------------------------------------------------

    /// <summary>
    /// Compares the user file with the tables' descriptions and repairs what is missing: a missing table
    /// is created, a table that lacks a column is rebuilt with every column (its rows copied over), and
    /// missing seed rows (the empty-key rows, the money rows, the settings and user rows) are put back,
    /// the user row as the shipped file has it. A copy of the file is kept aside first. Returns what was
    /// repaired (empty when nothing was).
    /// </summary>
    public List<string> RepairSchema(string dbVersion)
    {
        CloseKept();
        var repairs = new List<string>();
        object?[]? shippedUserRow = null;
        try
        {
            using var shipped = Open(ShippedPath, SQLiteOpenFlags.ReadOnly);
            shippedUserRow = StoredRows.Raw(shipped, GameTables.UserInfo.SelectSql(GameTables.UserInfo.ColumnNames, firstOnly: true)).FirstOrDefault();
        }
        catch (SQLiteException) { }

        using (var db = Open(UserPath))
        {
            foreach (var table in GameTables.All)
            {
                var columns = ColumnsInFile(db, table.Name);
                if (columns.Count == 0) repairs.Add($"created the missing table {table.Name}");
                else if (table.ColumnNames.Except(columns).ToList() is { Count: > 0 } missing)
                    repairs.Add($"rebuilt {table.Name}, which lacked {string.Join(", ", missing)}");
                foreach (var seed in table.Seeds)
                    if (columns.Count == 0 || !SeedPresent(db, table, seed, columns)) repairs.Add($"put back a seed row of {table.Name}");
            }
        }
        if (repairs.Count == 0) return repairs;

        string copy = CopyUserFileAside("repair", DateTime.UtcNow);
        using (var db = Open(UserPath))
        {
            Transact(db, () =>
            {
                foreach (var table in GameTables.All)
                {
                    var columns = ColumnsInFile(db, table.Name);
                    if (columns.Count == 0) db.Execute(table.CreateSql);
                    else if (table.ColumnNames.Except(columns).Any()) Rebuild(db, table, columns);
                    foreach (var seed in table.Seeds)
                    {
                        var now = ColumnsInFile(db, table.Name);
                        if (SeedPresent(db, table, seed, now)) continue;
                        var values = table == GameTables.UserInfo && shippedUserRow is not null ? shippedUserRow : SeedValues(seed, dbVersion);
                        StoredRows.Raw(db, table.InsertSql(), values);
                    }
                }
            });
        }
        Log.Error($"The user database was repaired ({string.Join("; ", repairs)}); the file as it was is kept as {Path.GetFileName(copy)}.");
        return repairs;
    }

    /// <summary>A seed row is there when a row has its key (tables without a lookup key: when the table has any row).</summary>
    private static bool SeedPresent(SQLiteConnection db, TableDescription table, object?[] seed, List<string> columns)
    {
        string? key = table.Key ?? (table.Columns[0].PrimaryKey ? table.Columns[0].Name : null);
        if (key is null || table.Migration == TableMigration.SingleRow || !columns.Contains(key))
            return StoredRows.Raw(db, table.AnyRowSql()).Count > 0;
        object? keyValue = seed[Array.IndexOf(table.ColumnNames, key)];
        return StoredRows.Raw(db, table.AnyRowSql(key), keyValue).Count > 0;
    }

    /// <summary>Recreates a table with all its columns and copies the columns it had; rows whose key repeats keep the first.</summary>
    private static void Rebuild(SQLiteConnection db, TableDescription table, List<string> had)
    {
        db.Execute(table.DropAsideSql);
        db.Execute(table.RenameAsideSql);
        db.Execute(table.CreateSql);
        var common = table.ColumnNames.Where(had.Contains).ToList();
        if (common.Count > 0) db.Execute(table.CopyRowsSql(table.AsideName, common));
        db.Execute(table.DropAsideSql);
    }
}
