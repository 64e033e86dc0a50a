/*
 * Turns a query's result into typed records in two passes. Read builds the SELECT from a
 * TableDescription, and Raw runs it to the end and finalizes the statement before the first record
 * is made. ToProperty then converts one stored value at a time to the type of the property it goes
 * to. Values that cannot be used go through Bad, which logs them and hands back a replacement, so
 * a bad value costs a warning and not the row. SQLite errors in preparing or stepping do throw.
 */
using System.Globalization;
using System.Text;
using Engine;
using SQLite;
using SQLitePCL;

namespace Game;

/// <summary>
/// Reads rows as SQLite stores them (whole numbers as 64-bit values, texts with every byte) and fills
/// row records from them by column name. A stored value that does not fit its column's description is
/// logged with table, column and key and replaced by the column's sound value; the rest of the row stays.
/// </summary>
internal static class StoredRows
{
    /// <summary>Runs a query and returns each row's raw values (long, double, string, byte[] or null).</summary>
    public static List<object?[]> Raw(SQLiteConnection db, string sql, params object?[] args)
    {
        var rows = new List<object?[]>();
        var handle = db.Handle;
        int rc = raw.sqlite3_prepare_v2(handle, sql, out sqlite3_stmt stmt);
        if (rc != raw.SQLITE_OK) throw SQLiteException.New((SQLite3.Result)rc, raw.sqlite3_errmsg(handle).utf8_to_string());
        // From here the prepared statement is owned by this method; the finally below releases it
        // even when binding or stepping throws.
        try
        {
            for (int i = 0; i < args.Length; i++) Bind(stmt, i + 1, args[i]);
            int n = raw.sqlite3_column_count(stmt);
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
            {
                var row = new object?[n];
                for (int c = 0; c < n; c++)
                {
                    // SQLite types each value, not each column, so one column can give a long in
                    // one row and a string in the next. Text is fetched as a blob because its
                    // length then counts every byte, and a NUL inside it does not end the string.
                    row[c] = raw.sqlite3_column_type(stmt, c) switch
                    {
                        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(stmt, c),
                        raw.SQLITE_FLOAT => raw.sqlite3_column_double(stmt, c),
                        raw.SQLITE_TEXT => Encoding.UTF8.GetString(raw.sqlite3_column_blob(stmt, c)),
                        raw.SQLITE_BLOB => raw.sqlite3_column_blob(stmt, c).ToArray(),
                        _ => null,
                    };
                }
                rows.Add(row);
            }
            // The loop ends on any code but SQLITE_ROW. Only SQLITE_DONE means all rows were read;
            // otherwise the rows gathered so far are dropped and the error is thrown.
            if (rc != raw.SQLITE_DONE) throw SQLiteException.New((SQLite3.Result)rc, raw.sqlite3_errmsg(handle).utf8_to_string());
        }
        finally
        {
            raw.sqlite3_finalize(stmt);
        }
        return rows;
    }

    /// <summary>
    /// SQLite numbers parameters from 1, hence the i + 1 in the caller. Types without a case of
    /// their own are bound as invariant text, so a decimal 1.5 becomes '1.5' under any system
    /// culture.
    /// </summary>
    private static void Bind(sqlite3_stmt stmt, int index, object? value)
    {
        switch (value)
        {
            case null: raw.sqlite3_bind_null(stmt, index); break;
            case string s: raw.sqlite3_bind_text(stmt, index, s); break;
            case bool b: raw.sqlite3_bind_int64(stmt, index, b ? 1 : 0); break;
            case int or long or short or byte: raw.sqlite3_bind_int64(stmt, index, System.Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case float or double: raw.sqlite3_bind_double(stmt, index, System.Convert.ToDouble(value, CultureInfo.InvariantCulture)); break;
            case byte[] bytes: raw.sqlite3_bind_blob(stmt, index, bytes); break;
            default: raw.sqlite3_bind_text(stmt, index, System.Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// Rows of <paramref name="table"/> as records of type <typeparamref name="T"/>; <paramref name="tail"/>
    /// follows the FROM clause (a WHERE or ORDER BY made of whitelisted names, values as parameters).
    /// </summary>
    public static List<T> Read<T>(SQLiteConnection db, TableDescription table, string tail = "", params object?[] args) where T : new()
    {
        var columns = new List<ColumnDescription>();
        foreach (var c in table.Columns)
            if (table.Property(typeof(T), c.Name) is not null) columns.Add(c);
        // The key is read even when the record has no property for it, so a bad value can name its row.
        int keyIndex = -1;
        var selected = columns.Select(c => c.Name).ToList();
        if (table.Key is { } key)
        {
            keyIndex = selected.IndexOf(key);
            // An extra key goes last so that raw[i] still belongs to columns[i]: with columns A
            // and B and key K, the fill loop reads 0 and 1, and the key is at 2.
            if (keyIndex < 0) { selected.Add(key); keyIndex = selected.Count - 1; }
        }
        string sql = table.ReadSql(selected, tail);
        var result = new List<T>();
        // Inside this loop raw is one row's values, in the order of selected, and hides the
        // SQLitePCL class of that name.
        foreach (var raw in Raw(db, sql, args))
        {
            var entity = new T();
            string? rowKey = keyIndex >= 0 ? System.Convert.ToString(raw[keyIndex], CultureInfo.InvariantCulture) : null;
            // A row of a keyed table with a NULL or empty key skips the text check and the
            // minimum, and its NULLs leave the record's defaults. Tables without a key get the
            // full checks.
            bool seedRow = table.Key is not null && string.IsNullOrEmpty(rowKey);
            for (int i = 0; i < columns.Count; i++)
            {
                var column = columns[i];
                var property = table.Property(typeof(T), column.Name)!;
                object? value = ToProperty(table, column, rowKey, seedRow, property.PropertyType, raw[i]);
                if (value is not null) property.SetValue(entity, value);
            }
            result.Add(entity);
        }
        return result;
    }

    /// <summary>The value for a property; null keeps the record's default.</summary>
    private static object? ToProperty(TableDescription table, ColumnDescription column, string? key, bool seedRow, Type type, object? stored)
    {
        if (type == typeof(string))
        {
            if (stored is null) return seedRow || column.Check is null ? null : Bad(table, column, key, "NULL", "missing", "");
            string text = stored as string ?? System.Convert.ToString(stored, CultureInfo.InvariantCulture) ?? "";
            if (column.Check is null || seedRow) return text;
            var (kept, problem) = column.Check(text);
            if (problem is null) return kept;
            // Bad's result is ignored here: it is the quoted form for the log, while the record
            // needs the bare text.
            Bad(table, column, key, Quote(text), problem, Quote(kept));
            return kept;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // SQLite's text-to-number rule: the longest leading part that forms a number.
            double d = stored switch { long l => l, double x => x, string s => LeadingNumber(s), _ => 0 };
            // The cast to object keeps the float boxed as a float. Without it the conditional
            // would widen both sides to double, which SetValue refuses for a float property.
            return type == typeof(float) ? (object)(float)d : d;
        }
        if (type == typeof(int) || type == typeof(bool))
        {
            // 3.0 gives 3 and " 42 " gives 42, while 3.5, "4.0", blobs and NULL give null. The
            // 9e18 bound keeps the cast to long in range and also rejects infinity.
            long? whole = stored switch
            {
                long l => l,
                double x when x == Math.Floor(x) && Math.Abs(x) < 9e18 => (long)x,
                string s when long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) => parsed,
                _ => null,
            };
            long fallback = column.Min is not null ? column.Fallback : 0;
            if (whole is null)
            {
                if (stored is null && seedRow) return null;
                return Finish(type, Bad(table, column, key, Describe(stored), "not a whole number", fallback));
            }
            if (type == typeof(bool)) return whole.Value != 0;
            // Tested before the int range, so a hugely negative value in a column with a minimum
            // gets the fallback, not int.MinValue.
            if (!seedRow && column.Min is { } min && whole.Value < min)
                return Bad(table, column, key, Describe(stored), $"below {min}", (int)fallback);
            // Applies to seed rows too. 3000000000 reads as 2147483647; a bare cast would wrap it
            // to -1294967296.
            if (whole.Value is > int.MaxValue or < int.MinValue)
            {
                int clamped = whole.Value > int.MaxValue ? int.MaxValue : int.MinValue;
                return Bad(table, column, key, Describe(stored), "too large", clamped);
            }
            return (int)whole.Value;
        }
        return stored;
    }

    /// <summary>
    /// Boxes the fallback as the property's own type, since SetValue does not turn a long into a
    /// bool or int.
    /// </summary>
    private static object Finish(Type type, long value) => type == typeof(bool) ? value != 0 : (int)value;

    private static T Bad<T>(TableDescription table, ColumnDescription column, string? key, string stored, string problem, T replacement)
    {
        string where = key is null ? "" : $" (key {Quote(key)})";
        Log.Warning($"Stored value {stored} of {table.Name}.{column.Name}{where} is {problem}; reading {replacement} instead.");
        return replacement;
    }

    private static string Describe(object? stored) => stored switch
    {
        null => "NULL",
        string s => Quote(s),
        byte[] b => $"a blob of {b.Length} bytes",
        _ => System.Convert.ToString(stored, CultureInfo.InvariantCulture) ?? "",
    };

    private static string Quote(string s) => "'" + s.Replace("\0", "\\0", StringComparison.Ordinal) + "'";

    /// <summary>
    /// Tries the whole text, then ever shorter starts, so the first success is the longest:
    /// "12.5kg" fails at 6 and 5 characters and gives 12.5 at 4. Text with no leading number gives
    /// 0 without a warning.
    /// </summary>
    private static double LeadingNumber(string s)
    {
        s = s.TrimStart();
        for (int n = s.Length; n > 0; n--)
            if (double.TryParse(s.AsSpan(0, n), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
        return 0;
    }
}
