/*
 * Reads and writes the vectors and colours of scene files as JSON number arrays, with colours also
 * read from hex strings. SceneJsonContext registers the three converters, and each passes a stack
 * buffer and its allowed lengths to SceneJsonNumbers. A value of the wrong shape throws
 * JsonException, which SceneFileReader turns into an error line.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>Vectors in scene files are plain arrays: [x, y, z] and [x, z].</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        // With both limits at 3, Read returns 3 or throws, so the default branch is not reached.
        return SceneJsonNumbers.Read(ref reader, v, 3, 3, "a position is [x, y, z]") == 3 ? new Vector3(v[0], v[1], v[2]) : default;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        => SceneJsonNumbers.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>
/// What a pair means depends on the property, for example a coast point or a [min, max] range, so
/// the error message names only the shape.
/// </summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        SceneJsonNumbers.Read(ref reader, v, 2, 2, "this is a pair [a, b]");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        => SceneJsonNumbers.Write(writer, [value.X, value.Y]);
}

/// <summary>Colours are "#RRGGBB" / "#RRGGBBAA" or [r, g, b] / [r, g, b, a] in 0..1.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString()!;
            // Length 7 is "#" plus six digits and length 9 adds two for alpha; a short form such
            // as "#FFF" has length 4 and is rejected before FromHex is called.
            if (text.Length is not (7 or 9) || text[0] != '#' || !IsHex(text.AsSpan(1)))
                throw new JsonException($"'{text}' is not a colour; write \"#RRGGBB\" or [r, g, b]");
            return Color.FromHex(text);
        }
        Span<float> v = stackalloc float[4];
        int n = SceneJsonNumbers.Read(ref reader, v, 3, 4, "a colour is \"#RRGGBB\", [r, g, b] or [r, g, b, a]");
        // Three numbers leave alpha at 1, so [1, 0.5, 0] is opaque.
        return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Writes four numbers even for a colour that was read from a hex string; Read accepts that
    /// form too.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => SceneJsonNumbers.Write(writer, [value.R, value.G, value.B, value.A]);
}

internal static class SceneJsonNumbers
{
    /// <summary>Reads an array of <paramref name="min"/> to <paramref name="max"/> finite numbers; returns how many.</summary>
    public static int Read(ref Utf8JsonReader reader, scoped Span<float> into, int min, int max, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(shape);
        int n = 0;
        // Stops on the closing bracket, since a converter must leave the reader on the last token
        // of its value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the store, so a third number in a pair throws
            // JsonException here instead of running past the buffer. Nested arrays, strings and
            // null fail the token test.
            if (reader.TokenType != JsonTokenType.Number || n >= max) throw new JsonException(shape);
            float f = reader.GetSingle();
            // A number too large for a float, such as 1e40, can be read as infinity without an
            // exception, so it is rejected here.
            if (!float.IsFinite(f)) throw new JsonException(shape);
            into[n++] = f;
        }
        if (n < min) throw new JsonException(shape);
        return n;
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float f in values) writer.WriteNumberValue(f);
        writer.WriteEndArray();
    }
}
