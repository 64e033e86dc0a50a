using System.Numerics;

namespace Engine;

/// <summary>
/// Text drawn in its rectangle with the UI font (regular or bold): size in canvas units, colour,
/// alignment, wrapping at the rectangle's width, overflow handling and simple rich text (see
/// <see cref="RichText"/>). Layout is cached and redone only when an input changes.
/// <see cref="VisibleCharacters"/> draws only the start of the laid-out text, for text that types out.
/// A counter shows its numbers with <see cref="SetNumber"/> or <see cref="SetText(ReadOnlySpan{char})"/>,
/// which write into a buffer the label keeps instead of making a string per change.
/// </summary>
public class Label : Graphic
{
    private string _text = "";
    // Plain text set from characters: _charCount < 0 while the label shows _text. Copied with the label.
    private char[] _chars = [];
    private int _charCount = -1;
    private int _charsVersion;
    [NonSerialized] private string? _charsText;

    /// <summary>
    /// The text shown. Setting it shows that string; after <see cref="SetNumber"/> or
    /// <see cref="SetText(ReadOnlySpan{char})"/> it reads as a string made from the kept characters (made once per change, on the first read).
    /// </summary>
    public string Text
    {
        get => _charCount < 0 ? _text : _charsText ??= new string(_chars, 0, _charCount);
        set
        {
            _text = value ?? "";
            _charCount = -1;
            _charsText = null;
        }
    }

    /// <summary>Shows <paramref name="text"/> as plain text (no tags), copied into the label's buffer: no string is made.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_charCount == text.Length && text.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, 2 * _chars.Length))];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _charsVersion++;
        _charsText = null;
    }

    /// <summary>
    /// Shows a whole number written with <paramref name="format"/> (default: plain digits) in
    /// <paramref name="provider"/>'s culture (default: invariant), from the label's buffer: no string is made.
    /// </summary>
    public void SetNumber(int value, string? format = null, IFormatProvider? provider = null)
    {
        Span<char> digits = stackalloc char[64];
        if (!value.TryFormat(digits, out int n, format, provider ?? System.Globalization.CultureInfo.InvariantCulture))
        {
            Text = value.ToString(format, provider ?? System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        SetText(digits[..n]);
    }

    public float FontSize = 36f;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;
    public TextOverflow Overflow = TextOverflow.Overflow;
    public bool RichText = true;
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;
    /// <summary>Smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize = 12f;
    /// <summary>Drop shadow colour behind the text; transparent draws none.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(0, -3);
    /// <summary>
    /// How many characters of the laid-out text (tags removed) are drawn; negative draws all. It is not a
    /// layout input: the text is broken into lines as a whole, so words do not jump lines as they type out.
    /// </summary>
    public int VisibleCharacters = -1;

    public Label() => RaycastTarget = false;

    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private object? _kText;
    [NonSerialized] private int _kVersion;
    [NonSerialized] private float _kSize, _kW, _kH, _kSpacing, _kMin;
    [NonSerialized] private bool _kBold, _kWrap, _kRich;
    [NonSerialized] private TextAnchor _kAlign;
    [NonSerialized] private TextOverflow _kOverflow;
    [NonSerialized] private Color _kColor;
    [NonSerialized] private ITextMeasurer? _kMeasurer;
    [NonSerialized] private float _shrink = 1f;

    /// <summary>The size the text is drawn at after shrinking.</summary>
    public float ResolvedFontSize { get { GetLayout(); return FontSize * _shrink; } }

    /// <summary>Characters of the laid-out text drawn now (see <see cref="VisibleCharacters"/>).</summary>
    public int VisibleCount
    {
        get
        {
            int n = GetLayout().Chars.Length;
            return VisibleCharacters < 0 ? n : Math.Min(VisibleCharacters, n);
        }
    }

    /// <summary>The drawn part of the text without tags (a new string when partly shown: for tests and tools, not per frame).</summary>
    public string VisibleText
    {
        get
        {
            var text = GetLayout().Text;
            int n = VisibleCount;
            return n == text.Length ? text : text[..n];
        }
    }

    /// <summary>The laid-out lines and runs for the current rectangle (backend drawing, tests).</summary>
    public TextLayout GetLayout()
    {
        var rect = RectTransform.Rect;
        return LayoutFor(rect.Width, rect.Height);
    }

    /// <summary>Width of the text without wrapping, and its height when wrapped at the current width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var rect = RectTransform.Rect;
            return PreferredFor(rect.Width);
        }
    }

    internal Vector2 PreferredFor(float width)
    {
        var l = LayoutFor(width, float.MaxValue / 4);
        return new Vector2(l.UnwrappedWidth, l.Height);
    }

    private TextLayout LayoutFor(float width, float height)
    {
        var m = Engine.Ui.TextMeasurer;
        bool buffered = _charCount >= 0;
        object source = buffered ? _chars : _text;
        if (ReferenceEquals(_kText, source) && (!buffered || _kVersion == _charsVersion) && _kSize == FontSize && _kW == width && _kH == height && _kBold == Bold
            && _kWrap == Wrap && _kRich == RichText && _kAlign == Alignment && _kOverflow == Overflow && _kColor == Color
            && _kSpacing == LineSpacing && _kMin == MinFontSize && ReferenceEquals(_kMeasurer, m))
            return _layout;

        var style = new TextStyle(FontSize, Bold, Color);
        if (buffered) _layout.SetText(_chars.AsSpan(0, _charCount), style);
        else _layout.SetText(_text, RichText, style);
        _shrink = 1f;
        bool truncate = Overflow == TextOverflow.Truncate;
        _layout.Arrange(width, height, Alignment, Wrap, truncate, LineSpacing, m, 1f, FontSize);
        if (Overflow == TextOverflow.Shrink && FontSize > 0)
        {
            float minScale = MathF.Min(1f, MinFontSize / FontSize);
            for (int i = 0; i < 40 && _shrink > minScale && !Fits(width, height); i++)
            {
                _shrink = MathF.Max(minScale, _shrink * 0.93f);
                _layout.Arrange(width, height, Alignment, Wrap, false, LineSpacing, m, _shrink, FontSize);
            }
        }
        _kText = source; _kVersion = _charsVersion; _kSize = FontSize; _kW = width; _kH = height; _kBold = Bold; _kWrap = Wrap; _kRich = RichText;
        _kAlign = Alignment; _kOverflow = Overflow; _kColor = Color; _kSpacing = LineSpacing; _kMin = MinFontSize; _kMeasurer = m;
        return _layout;
    }

    private bool Fits(float width, float height)
        => _layout.Height <= height + 0.01f && (Wrap ? _layout.Width : _layout.UnwrappedWidth) <= width + 0.01f;
}
