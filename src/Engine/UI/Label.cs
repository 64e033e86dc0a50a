using System.Numerics;

namespace Engine;

/// <summary>
/// Text drawn in its rectangle with the UI font (regular or bold): size in canvas units, colour,
/// alignment, wrapping at the rectangle's width, overflow handling and simple rich text (see
/// <see cref="RichText"/>). Layout is cached and redone only when an input changes.
/// <see cref="VisibleCharacters"/> draws only the start of the laid-out text, for text that types out.
/// </summary>
public class Label : Graphic
{
    public string Text = "";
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
    [NonSerialized] private string? _kText;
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
            int n = GetLayout().Text.Length;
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
        if (ReferenceEquals(_kText, Text) && _kSize == FontSize && _kW == width && _kH == height && _kBold == Bold
            && _kWrap == Wrap && _kRich == RichText && _kAlign == Alignment && _kOverflow == Overflow && _kColor == Color
            && _kSpacing == LineSpacing && _kMin == MinFontSize && ReferenceEquals(_kMeasurer, m))
            return _layout;

        _layout.SetText(Text ?? "", RichText, new TextStyle(FontSize, Bold, Color));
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
        _kText = Text; _kSize = FontSize; _kW = width; _kH = height; _kBold = Bold; _kWrap = Wrap; _kRich = RichText;
        _kAlign = Alignment; _kOverflow = Overflow; _kColor = Color; _kSpacing = LineSpacing; _kMin = MinFontSize; _kMeasurer = m;
        return _layout;
    }

    private bool Fits(float width, float height)
        => _layout.Height <= height + 0.01f && (Wrap ? _layout.Width : _layout.UnwrappedWidth) <= width + 0.01f;
}
