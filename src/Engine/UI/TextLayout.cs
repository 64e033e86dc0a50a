using System.Text;

namespace Engine;

/// <summary>
/// Lays text out in a rectangle: rich-text spans, line breaks at spaces (a word longer than the line
/// breaks between characters), alignment, truncation. Reused by its label; rebuilt only when an input changed.
/// </summary>
public sealed class TextLayout
{
    private readonly StringBuilder _stripped = new();
    private readonly List<TextSpan> _spans = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<int> _styleOf = new();
    private readonly List<(int Start, int End)> _lineBounds = new();
    private string? _text = "";
    // Text set from characters (see the span overload of SetText): kept here, made a string only when asked.
    private char[] _chars = [];
    private int _charCount;

    /// <summary>The text without tags; runs index into it.</summary>
    public string Text => _text ??= new string(_chars, 0, _charCount);

    /// <summary>The characters of <see cref="Text"/>, without making a string of them (drawing reads these).</summary>
    public ReadOnlySpan<char> Chars => _text is { } text ? text.AsSpan() : _chars.AsSpan(0, _charCount);
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextRun> Runs => _runs;
    public IReadOnlyList<TextSpan> Spans => _spans;
    /// <summary>Width of the widest line when only explicit line breaks break.</summary>
    public float UnwrappedWidth { get; private set; }
    /// <summary>Width of the widest laid-out line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all laid-out lines (before truncation).</summary>
    public float Height { get; private set; }
    /// <summary>Lines kept after truncation.</summary>
    public int VisibleLines { get; private set; }

    /// <summary>Parses the text (rich or plain) with a base style; call <see cref="Arrange"/> next.</summary>
    public void SetText(string text, bool rich, TextStyle style)
    {
        if (rich && text.Contains('<'))
        {
            RichText.Parse(text, style, _stripped, _spans);
            _text = _stripped.ToString();
        }
        else
        {
            _spans.Clear();
            _text = text;
            if (text.Length > 0) _spans.Add(new TextSpan(0, text.Length, style));
        }
        StyleEach();
    }

    /// <summary>
    /// Takes plain text (no tags are parsed) from characters, kept in a buffer of this layout: a counter
    /// that shows a new number each frame makes no string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text, TextStyle style)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
        _spans.Clear();
        if (text.Length > 0) _spans.Add(new TextSpan(0, text.Length, style));
        StyleEach();
    }

    private void StyleEach()
    {
        _styleOf.Clear();
        for (int s = 0; s < _spans.Count; s++)
            for (int k = 0; k < _spans[s].Length; k++) _styleOf.Add(s);
    }

    /// <summary>
    /// Breaks and places the parsed text in a <paramref name="width"/> × <paramref name="height"/> rectangle.
    /// Every size is multiplied by <paramref name="sizeScale"/> (shrink-to-fit).
    /// </summary>
    public void Arrange(float width, float height, TextAnchor align, bool wrap, bool truncate, float lineSpacing,
        ITextMeasurer m, float sizeScale = 1f, float emptyLineSize = 0f)
    {
        _lines.Clear();
        _runs.Clear();
        var text = Chars;
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0, widthAtSpaceEnd = 0, unwrapped = 0, segment = 0;
        var lineBounds = _lineBounds;
        lineBounds.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lineBounds.Add((lineStart, i));
                unwrapped = MathF.Max(unwrapped, segment);
                segment = 0;
                lineStart = i + 1;
                lastSpace = -1;
                lineWidth = 0;
                continue;
            }
            var st = _spans[_styleOf[i]].Style;
            float a = m.Advance(c, st.Size * sizeScale, st.Bold);
            segment += a;
            if (wrap && c != ' ' && lineWidth + a > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lineBounds.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    lineWidth -= widthAtSpaceEnd;
                }
                else
                {
                    lineBounds.Add((lineStart, i));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            lineWidth += a;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpaceEnd = lineWidth;
            }
        }
        lineBounds.Add((lineStart, text.Length));
        UnwrappedWidth = MathF.Max(unwrapped, segment);

        float top = 0, maxWidth = 0;
        float baseSize = (_spans.Count > 0 ? _spans[0].Style.Size : emptyLineSize) * sizeScale;
        foreach (var (s, e) in lineBounds)
        {
            float w = 0, trailing = 0, lh = 0;
            for (int i = s; i < e; i++)
            {
                var st = _spans[_styleOf[i]].Style;
                float a = m.Advance(text[i], st.Size * sizeScale, st.Bold);
                w += a;
                trailing = text[i] == ' ' ? trailing + a : 0;
                lh = MathF.Max(lh, m.LineHeight(st.Size * sizeScale));
            }
            if (lh == 0) lh = m.LineHeight(s < text.Length && text.Length > 0 ? _spans[_styleOf[Math.Min(s, text.Length - 1)]].Style.Size * sizeScale : baseSize);
            lh *= lineSpacing;
            _lines.Add(new TextLine(s, e - s, w - trailing, lh, top));
            maxWidth = MathF.Max(maxWidth, w - trailing);
            top += lh;
        }
        Width = maxWidth;
        Height = top;

        int visible = _lines.Count;
        if (truncate)
        {
            visible = 1;
            while (visible < _lines.Count && _lines[visible].Top + _lines[visible].Height <= height + 0.01f) visible++;
        }
        VisibleLines = visible;
        float shown = visible == 0 ? 0 : _lines[visible - 1].Top + _lines[visible - 1].Height;
        float yOffset = (height - shown) * UiAlign.Vertical(align);
        float hFrac = UiAlign.Horizontal(align);

        for (int li = 0; li < visible; li++)
        {
            var line = _lines[li];
            float ascent = 0, lineHeightRaw = 0;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                var st = _spans[_styleOf[i]].Style;
                ascent = MathF.Max(ascent, m.Ascent(st.Size * sizeScale));
                lineHeightRaw = MathF.Max(lineHeightRaw, m.LineHeight(st.Size * sizeScale));
            }
            // Extra line spacing is split above and below, so single lines stay centred.
            float baseline = yOffset + line.Top + (line.Height - lineHeightRaw) * 0.5f + ascent;
            float x = (width - line.Width) * hFrac;
            int runStart = line.Start;
            for (int i = line.Start; i <= line.Start + line.Length; i++)
            {
                bool end = i == line.Start + line.Length;
                if (!end && _styleOf[i] == _styleOf[runStart]) continue;
                if (i > runStart)
                {
                    var st = _spans[_styleOf[runStart]].Style;
                    var scaled = st with { Size = st.Size * sizeScale };
                    _runs.Add(new TextRun(runStart, i - runStart, x, baseline, scaled, li));
                    for (int k = runStart; k < i; k++) x += m.Advance(text[k], scaled.Size, st.Bold);
                }
                runStart = i;
            }
        }
    }
}
