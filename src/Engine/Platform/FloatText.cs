using System.Globalization;

namespace Engine;

/// <summary>
/// A float that writes itself as <see cref="TextFormat.Float(float, CultureInfo?)"/> does, into the buffer
/// of an interpolated text (a log line) rather than into a new string.
/// </summary>
public readonly struct FloatText(float value, CultureInfo culture) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        => value.TryFormat(destination, out charsWritten, TextFormat.FloatFormat, culture);

    public string ToString(string? format, IFormatProvider? formatProvider) => TextFormat.Float(value, culture);

    public override string ToString() => TextFormat.Float(value, culture);
}
