namespace Game;

/// <summary>How a table's rows travel from an old user file into the new shipped one.</summary>
public enum TableMigration
{
    /// <summary>Authored content: the new file's rows stand.</summary>
    None,

    /// <summary>Player rows by key: the carried columns are updated, a row the new file lacks is added.</summary>
    Upsert,

    /// <summary>Authored rows with player marks: the carried columns are updated where the key exists.</summary>
    UpdateExisting,

    /// <summary>The one row of the table: the carried columns are written to it (added when there is none).</summary>
    SingleRow,
}
