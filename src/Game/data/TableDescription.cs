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

    public string CreateSql => $"CREATE TABLE IF NOT EXISTS {Name} ({string.Join(", ", Columns.Select(c => c.Sql))})";

    public string InsertSql(IReadOnlyList<string> columns)
        => $"INSERT INTO {Name} ({string.Join(", ", columns)}) VALUES ({string.Join(", ", columns.Select(_ => "?"))})";

    public string InsertSql() => InsertSql(ColumnNames);

    /// <summary>Sets <paramref name="columns"/> on the row with the key (every row for a table without one).</summary>
    public string UpdateSql(IReadOnlyList<string> columns)
        => $"UPDATE {Name} SET {string.Join(", ", columns.Select(c => c + " = ?"))}" + (Key is null ? "" : $" WHERE {Key} = ?");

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
