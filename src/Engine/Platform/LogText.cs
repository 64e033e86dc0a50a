using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// An interpolated log message written straight into a rented buffer, so <c>Log.Info($"…")</c> builds no
/// string. Values are formatted as string interpolation formats them (the current culture); a value that
/// cannot format itself into the buffer falls back to its <c>ToString</c>.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    private char[] _buffer;
    private int _length;

    public LogText(int literalLength, int formattedCount)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(256, literalLength + formattedCount * 16));
        _length = 0;
    }

    internal readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string text) => Append(text);

    public void AppendFormatted(string? text) => Append(text);

    public void AppendFormatted(string? text, int alignment)
    {
        int start = _length;
        Append(text);
        Align(start, alignment);
    }

    public void AppendFormatted(ReadOnlySpan<char> text) => Append(text);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Optimised from the first call: log lines are rare, and unoptimised code would box the value to
    // reach its TryFormat.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            int written;
            // Boxes nothing: for a value type the runtime calls TryFormat on the value itself.
            while (!((ISpanFormattable)value).TryFormat(_buffer.AsSpan(_length), out written, format, null)) Grow(_buffer.Length);
            _length += written;
        }
        else if (value is IFormattable formattable) Append(formattable.ToString(format, null));
        else Append(value?.ToString());
    }

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        AppendFormatted(value, format);
        Align(start, alignment);
    }

    // Right-aligns (positive) or left-aligns (negative) what was written since start, as string.Format does.
    private void Align(int start, int alignment)
    {
        int written = _length - start, width = Math.Abs(alignment);
        if (written >= width) return;
        int pad = width - written;
        if (_length + pad > _buffer.Length) Grow(pad);
        if (alignment > 0)
        {
            _buffer.AsSpan(start, written).CopyTo(_buffer.AsSpan(start + pad));
            _buffer.AsSpan(start, pad).Fill(' ');
        }
        else _buffer.AsSpan(_length, pad).Fill(' ');
        _length += pad;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _buffer.Length) Grow(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Grow(int atLeast)
    {
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + atLeast));
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = bigger;
    }

    /// <summary>Hands the buffer back; the message is gone after this.</summary>
    internal void Release()
    {
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = [];
        _length = 0;
    }
}
