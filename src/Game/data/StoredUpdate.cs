using SQLitePCL;

namespace Game;

/// <summary>
/// One UPDATE of a table's columns on the row with a key (every row for a table without one), made from
/// the table's description and run as a prepared statement with typed parameters. It keeps, per key, the
/// values last stored through it, so a timed sweep can leave out a row that holds them already. A write
/// stages the values in column order: <c>Key(k).Int(a).Text(b)…</c>, then <see cref="SqlController.Write"/>.
/// </summary>
public sealed class StoredUpdate
{
    internal struct Value
    {
        public long Int;
        public char[]? Text;
        public int Length;

        public readonly ReadOnlySpan<char> Chars => Text.AsSpan(0, Length);

        // Room for the texts a row holds in play (a full inventory), so a row whose text grows keeps its buffer.
        public const int TextRoom = 128;

        public void SetText(ReadOnlySpan<char> text)
        {
            if (Text is null || Text.Length < text.Length) Text = new char[Math.Max(TextRoom, text.Length * 2)];
            text.CopyTo(Text);
            Length = text.Length;
        }
    }

    /// <summary>What one row holds after the last committed write through this update, and what a running batch wrote.</summary>
    internal sealed class Row
    {
        public readonly Value[] Stored;
        public readonly Value[] Pending;
        public bool Known;
        public bool HasPending;

        // A row is made when its saver first stages, mostly in a scene's warm-up sweep behind the loading
        // cover: its text buffers are made then too, not at its first real write in play.
        public Row(ColumnDescription[] columns)
        {
            Stored = new Value[columns.Length];
            Pending = new Value[columns.Length];
            for (int i = 0; i < columns.Length; i++)
            {
                if (columns[i].IsInteger) continue;
                Stored[i].Text = new char[Value.TextRoom];
                Pending[i].Text = new char[Value.TextRoom];
            }
        }
    }

    private readonly ColumnDescription[] _columns;
    private readonly bool _keyed;
    private readonly Value[] _staged;
    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    private Row? _unkeyedRow;
    private int _count;
    private string _key = "";

    /// <summary>The update of <paramref name="columns"/> (all but the key when null) of <paramref name="table"/>.</summary>
    public StoredUpdate(TableDescription table, params string[]? columns)
    {
        var names = columns is { Length: > 0 } ? columns : table.NonKeyColumns;
        _columns = names.Select(table.Column).ToArray();
        _keyed = table.Key is not null;
        _staged = new Value[_columns.Length];
        Table = table;
        Sql = table.UpdateSql(names);
    }

    public TableDescription Table { get; }

    /// <summary>The statement text (also the key of its prepared statement).</summary>
    public string Sql { get; }

    /// <summary>Starts a write on the row with <paramref name="key"/> (ignored for a table without a key).</summary>
    public StoredUpdate Key(string key)
    {
        _key = key;
        _count = 0;
        return this;
    }

    /// <summary>Starts a write on a table without a key.</summary>
    public StoredUpdate Start() => Key("");

    public StoredUpdate Int(long value)
    {
        ref var v = ref Next(integer: true);
        v.Int = value;
        return this;
    }

    public StoredUpdate Int(bool value) => Int(value ? 1 : 0);

    public StoredUpdate Text(ReadOnlySpan<char> value)
    {
        Next(integer: false).SetText(value);
        return this;
    }

    public StoredUpdate Text(RowText value) => Text(value.Span);

    private ref Value Next(bool integer)
    {
        if (_count >= _columns.Length) throw new InvalidOperationException($"{Sql} takes {_columns.Length} values.");
        var column = _columns[_count];
        if (column.IsInteger != integer) throw new InvalidOperationException($"{Table.Name}.{column.Name} is {(column.IsInteger ? "a whole number" : "a text")}.");
        return ref _staged[_count++];
    }

    /// <summary>The row the staged write goes to, with what it last stored (made on the first write to that key).</summary>
    internal Row StagedRow()
    {
        if (_count != _columns.Length) throw new InvalidOperationException($"{Sql} takes {_columns.Length} values, {_count} were given.");
        if (!_keyed) return _unkeyedRow ??= new Row(_columns);
        if (!_rows.TryGetValue(_key, out var row)) _rows[_key] = row = new Row(_columns);
        return row;
    }

    /// <summary>True when the row last stored exactly the staged values.</summary>
    internal bool StagedEquals(Row row)
    {
        if (!row.Known) return false;
        for (int i = 0; i < _columns.Length; i++)
        {
            if (_columns[i].IsInteger ? row.Stored[i].Int != _staged[i].Int : !row.Stored[i].Chars.SequenceEqual(_staged[i].Chars))
                return false;
        }
        return true;
    }

    /// <summary>Binds the staged values, then the key, to the prepared statement.</summary>
    internal void Bind(sqlite3_stmt stmt)
    {
        for (int i = 0; i < _columns.Length; i++)
        {
            if (_columns[i].IsInteger) raw.sqlite3_bind_int64(stmt, i + 1, _staged[i].Int);
            else raw.sqlite3_bind_text16(stmt, i + 1, _staged[i].Chars);
        }
        if (_keyed) raw.sqlite3_bind_text16(stmt, _columns.Length + 1, _key);
    }

    /// <summary>Copies the staged values into the row: as stored (<paramref name="committed"/>) or as written by the running batch.</summary>
    internal void Keep(Row row, bool committed)
    {
        var into = committed ? row.Stored : row.Pending;
        for (int i = 0; i < _columns.Length; i++)
        {
            if (_columns[i].IsInteger) into[i].Int = _staged[i].Int;
            else into[i].SetText(_staged[i].Chars);
        }
        if (committed) row.Known = true;
        else row.HasPending = true;
    }

    /// <summary>The running batch committed: what it wrote is now what the row stores.</summary>
    internal static void Commit(Row row)
    {
        for (int i = 0; i < row.Stored.Length; i++)
        {
            row.Stored[i].Int = row.Pending[i].Int;
            if (row.Pending[i].Text is not null) row.Stored[i].SetText(row.Pending[i].Chars);
        }
        row.Known = true;
        row.HasPending = false;
    }

    /// <summary>Forgets every row's stored values (something else wrote to the file, or a write failed).</summary>
    internal void Forget()
    {
        foreach (var row in _rows.Values) row.Known = row.HasPending = false;
        if (_unkeyedRow is { } r) r.Known = r.HasPending = false;
    }
}
