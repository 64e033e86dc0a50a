namespace Game;

/// <summary>
/// One column of a game table: its name, SQL type, key flag and SQL default, plus what a sound stored
/// value looks like. <see cref="Min"/> applies to whole-number columns of rows with a key (the empty-key
/// seed rows keep their authored zeros); <see cref="Check"/> cleans a stored text and names what it dropped.
/// </summary>
public sealed record ColumnDescription(string Name, string SqlType, bool PrimaryKey = false, string? Default = null)
{
    /// <summary>The smallest sound whole number (null: any).</summary>
    public long? Min { get; init; }

    /// <summary>What a value that is no whole number, or below <see cref="Min"/>, is read as.</summary>
    public long Fallback { get; init; }

    /// <summary>Cleans a stored text: the kept text, and the problem found (null when it was sound).</summary>
    public Func<string, (string Value, string? Problem)>? Check { get; init; }

    public bool IsInteger => SqlType == "INTEGER";

    /// <summary>The column as written in the CREATE statement.</summary>
    public string Sql => Name + " " + SqlType + (PrimaryKey ? " PRIMARY KEY" : "") + (Default is null ? "" : " DEFAULT " + Default);

    public static ColumnDescription Int(string name, string? defaultValue = null) => new(name, "INTEGER", Default: defaultValue);
    public static ColumnDescription Text(string name) => new(name, "TEXT");
    public static ColumnDescription IntKey(string name) => new(name, "INTEGER", PrimaryKey: true);
    public static ColumnDescription TextKey(string name) => new(name, "TEXT", PrimaryKey: true);

    /// <summary>A level: a whole number of at least 1 (1 when the stored value is not).</summary>
    public ColumnDescription Level() => this with { Min = 1, Fallback = 1 };

    /// <summary>A count or flag: a whole number of at least 0.</summary>
    public ColumnDescription Count() => this with { Min = 0, Fallback = 0 };
}
