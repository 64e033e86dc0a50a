namespace Game;

/// <summary>
/// A text built again for every save into one kept buffer, so a sweep makes no string: the stored row's
/// last value is compared with it and it is bound as a parameter straight from the buffer.
/// </summary>
public sealed class RowText
{
    private char[] _chars = new char[32];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public RowText Clear()
    {
        Length = 0;
        return this;
    }

    public RowText Append(char c)
    {
        Grow(1);
        _chars[Length++] = c;
        return this;
    }

    public RowText Append(ReadOnlySpan<char> text)
    {
        Grow(text.Length);
        text.CopyTo(_chars.AsSpan(Length));
        Length += text.Length;
        return this;
    }

    public RowText Append(string? text) => Append(text.AsSpan());

    /// <summary>A number as its own <c>ToString(provider)</c> would write it (default format), without the string.</summary>
    public RowText Append<T>(T value, IFormatProvider provider) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(Length), out written, default, provider)) Grow(_chars.Length - Length + 1);
        Length += written;
        return this;
    }

    private void Grow(int more)
    {
        if (Length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, Length + more));
    }

    public override string ToString() => new(Span);
}
