using System.Reflection;

namespace Game;

/// <summary>
/// One table of the game database, described once: its columns in file order, its lookup key, the rows a
/// new file is seeded with, how migration carries it, and the row record it is read into. The CREATE
/// text, the column whitelist, the insert and update statements, the migration lists and the seed rows
/// are all made from this.
/// </summary>
public sealed class TableDescription
{
    /// <summary>Stands in a seed row for the application version the file is made for.</summary>
    public static readonly object SeedVersion = new();

    private readonly Dictionary<string, ColumnDescription> _byName;
    private readonly Dictionary<(Type, string), PropertyInfo?> _properties = new();

    public TableDescription(string name, Type entity, ColumnDescription[] columns, string? key = null,
        TableMigration migration = TableMigration.None, string[]? carried = null, object?[][]? seeds = null)
    {
        Name = name;
        Entity = entity;
        Columns = columns;
        Key = key;
        Migration = migration;
        Seeds = seeds ?? [];
        _byName = columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        ColumnNames = columns.Select(c => c.Name).ToArray();
        NonKeyColumns = ColumnNames.Where(c => c != key).ToArray();
        Carried = carried ?? NonKeyColumns;
        foreach (var c in Carried.Append(key).OfType<string>())
            if (!_byName.ContainsKey(c)) throw new ArgumentException($"{name} has no column {c}.");
        foreach (var row in Seeds)
            if (row.Length != columns.Length) throw new ArgumentException($"A seed row of {name} has {row.Length} values for {columns.Length} columns.");
    }

    public string Name { get; }

    /// <summary>The row record reads fill (by column name; columns without a property are not read).</summary>
    public Type Entity { get; }

    public IReadOnlyList<ColumnDescription> Columns { get; }
    public string[] ColumnNames { get; }

    /// <summary>The column rows are found by (lookups, migration); null for tables read whole.</summary>
    public string? Key { get; }

    public TableMigration Migration { get; }

    /// <summary>Every column but the key, in file order.</summary>
    public string[] NonKeyColumns { get; }

    /// <summary>The columns migration carries from the old file.</summary>
    public string[] Carried { get; }

    /// <summary>Rows every new file holds, values in column order.</summary>
    public IReadOnlyList<object?[]> Seeds { get; }

    public bool HasColumn(string name) => _byName.ContainsKey(name);

    public ColumnDescription Column(string name)
        => _byName.TryGetValue(name, out var c) ? c : throw new ArgumentException($"'{name}' is not a column of {Name}.");

    // Table and column names cannot be bound as parameters, so the statements below are the only place
    // where names go into SQL text: this description's own table and columns, each checked against it
    // (an unknown name throws). Every value is a parameter.

    public string CreateSql => $"CREATE TABLE IF NOT EXISTS {Name} ({string.Join(", ", Columns.Select(c => c.Sql))})";

    public string InsertSql(IReadOnlyList<string> columns)
        => $"INSERT INTO {Name} ({ColumnList(columns)}) VALUES ({string.Join(", ", columns.Select(_ => "?"))})";

    public string InsertSql() => InsertSql(ColumnNames);

    /// <summary>Sets <paramref name="columns"/> on the row with the key (every row for a table without one).</summary>
    public string UpdateSql(IReadOnlyList<string> columns) => UpdateSql(columns, byKey: Key is not null);

    /// <summary>Sets <paramref name="columns"/> on the row whose key is the last parameter, or on every row.</summary>
    public string UpdateSql(IReadOnlyList<string> columns, bool byKey)
        => $"UPDATE {Name} SET {string.Join(", ", columns.Select(c => Own(c) + " = ?"))}" + (byKey ? $" WHERE {Own(Key!)} = ?" : "");

    /// <summary>Reads <paramref name="columns"/> of every row in stored order (only the first when asked).</summary>
    public string SelectSql(IReadOnlyList<string> columns, bool firstOnly = false)
        => $"SELECT {ColumnList(columns)} FROM {Name} " + (firstOnly ? FirstRow : "ORDER BY rowid");

    /// <summary>Finds out whether the table holds any row; with a column, whether a row holds the parameter there.</summary>
    public string AnyRowSql(string? column = null)
        => $"SELECT 1 FROM {Name}" + (column is null ? "" : $" WHERE {Own(column)} = ?") + " LIMIT 1";

    public string DeleteAllSql => $"DELETE FROM {Name}";

    /// <summary>Reads <paramref name="columns"/> of the rows a tail of <see cref="OrderedBy"/>, <see cref="WhereEquals"/> or <see cref="FirstRow"/> picks (every row with none).</summary>
    public string ReadSql(IReadOnlyList<string> columns, string tail)
        => $"SELECT {ColumnList(columns)} FROM {Name}" + (tail.Length > 0 ? " " + tail : "");

    /// <summary>A read's tail: every row ordered by one column.</summary>
    public string OrderedBy(string column, bool ascending) => $"ORDER BY {Own(column)} {(ascending ? "ASC" : "DESC")}";

    /// <summary>A read's tail: the rows whose column equals the parameter (only the first stored one when asked).</summary>
    public string WhereEquals(string column, bool firstOnly = false) => $"WHERE {Own(column)} = ?" + (firstOnly ? " " + FirstRow : "");

    /// <summary>A read's tail: the first stored row.</summary>
    public const string FirstRow = "ORDER BY rowid LIMIT 1";

    /// <summary>Copies <paramref name="columns"/> of every row of the table <paramref name="from"/> (this table's own copy under another name) into this one, keeping the first of rows whose key repeats.</summary>
    public string CopyRowsSql(string from, IReadOnlyList<string> columns)
        => $"INSERT OR IGNORE INTO {Name} ({ColumnList(columns)}) SELECT {ColumnList(columns)} FROM {Aside(from)} ORDER BY rowid";

    /// <summary>The name this table is kept under while it is rebuilt.</summary>
    public string AsideName => Name + "_before_repair";

    public string DropAsideSql => $"DROP TABLE IF EXISTS {AsideName}";

    public string RenameAsideSql => $"ALTER TABLE {Name} RENAME TO {AsideName}";

    private string ColumnList(IReadOnlyList<string> columns) => string.Join(", ", columns.Select(Own));

    private string Own(string column) => Column(column).Name;

    private string Aside(string name) => name == AsideName ? name : throw new ArgumentException($"'{name}' is not the aside copy of {Name}.");

    /// <summary>The values of <paramref name="columns"/> taken from a row record's properties of the same names.</summary>
    public object?[] ValuesOf(object entity, IReadOnlyList<string> columns)
    {
        var values = new object?[columns.Count];
        for (int i = 0; i < columns.Count; i++)
        {
            var p = Property(entity.GetType(), columns[i]) ?? throw new ArgumentException($"{entity.GetType().Name} has no property for {Name}.{columns[i]}.");
            values[i] = p.GetValue(entity) is bool b ? (b ? 1 : 0) : p.GetValue(entity);
        }
        return values;
    }

    /// <summary>The insert of a whole row from its record.</summary>
    public (string Sql, object?[] Args) Insert(object entity) => (InsertSql(), ValuesOf(entity, ColumnNames));

    /// <summary>The writable property of <paramref name="type"/> named like the column, if any.</summary>
    internal PropertyInfo? Property(Type type, string column)
    {
        lock (_properties)
        {
            if (!_properties.TryGetValue((type, column), out var p))
                _properties[(type, column)] = p = type.GetProperty(column, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } found ? found : null;
            return p;
        }
    }
}
