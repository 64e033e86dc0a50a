/*
 * Turns tagged text into plain text plus a list of styled ranges that index into that plain text,
 * not into the input. Parse scans left to right and hands each bracketed piece to TryApply, which
 * either updates the running size, colour and bold depth or leaves the piece to be copied as text.
 * Spans come out in order, non-empty and without gaps, together covering the whole stripped text.
 * The parsing state lives in locals of one Parse call and is passed down by reference.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Parses the small rich-text set labels support: &lt;b&gt;, &lt;i&gt; (kept as regular), &lt;size=N&gt;
/// (units, or N% of the outer size), &lt;color=#RRGGBB&gt; / #RRGGBBAA / a few colour names, each with its
/// closing tag. A tag that is not one of these, or is malformed, stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>Clears the outputs and fills them: the text without tags and its styled spans in order.</summary>
    public static void Parse(string text, TextStyle baseStyle, StringBuilder stripped, List<TextSpan> spans)
    {
        stripped.Clear();
        spans.Clear();
        // Entry k holds the resolved size of the open size tag at depth k + 1, so a closing tag
        // can return to the enclosing size.
        Span<float> sizes = stackalloc float[16];
        var colorStack = new ColorStack();
        int sizeDepth = 0, boldDepth = 0;
        float size = baseStyle.Size;
        var color = baseStyle.Color;
        int spanStart = 0;
        var current = baseStyle;

        // Reads current, so it must run before current is replaced. Adjacent tags with no text
        // between them add no empty span.
        void Flush()
        {
            if (stripped.Length > spanStart) spans.Add(new TextSpan(spanStart, stripped.Length - spanStart, current));
            spanStart = stripped.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // IndexOf gives -1 when no '>' follows, which fails this test, and the '<' is
                // copied as text.
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, baseStyle, ref size, ref color, ref boldDepth, ref sizeDepth, sizes, ref colorStack))
                    {
                        var next = new TextStyle(size, boldDepth > 0 || baseStyle.Bold, color);
                        // "a<b>b</b>" on a regular base gives spans (0,1) regular and (1,1) bold.
                        // A tag that leaves the style as it was does not split the span.
                        if (next != current) { Flush(); current = next; }
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After a rejected tag only the '<' is consumed, so a later tag is still found: "a < b
            // <b>x</b>" first tries " b <b", fails, and then matches <b>.
            stripped.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>Removes the recognised tags (for measuring or logging).</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        // The base style affects only the spans, which are dropped here.
        Parse(text, new TextStyle(1, false, Color.White), sb, new List<TextSpan>());
        return sb.ToString();
    }

    /// <summary>
    /// Returns false before changing any of the running state, so a rejected tag cannot affect the
    /// style of later text. Matching is case-sensitive.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, TextStyle baseStyle, ref float size, ref Color color,
        ref int boldDepth, ref int sizeDepth, Span<float> sizes, ref ColorStack colors)
    {
        if (tag.SequenceEqual("b")) { boldDepth++; return true; }
        // A closing tag with nothing open is still recognised, and so removed from the text.
        if (tag.SequenceEqual("/b")) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.SequenceEqual("i") || tag.SequenceEqual("/i")) return true;
        if (tag.SequenceEqual("/size"))
        {
            if (sizeDepth > 0) sizeDepth--;
            size = sizeDepth == 0 ? baseStyle.Size : sizes[sizeDepth - 1];
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            colors.Pop();
            color = colors.Count == 0 ? baseStyle.Color : colors.Peek();
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0) return false;
            // A percentage applies to the size in force here: with base 20, 150% gives 30, and 50%
            // nested inside it gives 15.
            float s = percent ? size * n / 100f : n;
            if (sizeDepth < sizes.Length) sizes[sizeDepth] = s;
            // Capping the depth keeps the lookup on closing inside the 16 entries.
            sizeDepth = Math.Min(sizeDepth + 1, sizes.Length);
            size = s;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(Unquote(tag[6..]), out var c)) return false;
            colors.Push(c);
            color = c;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The length test stops a lone quote from counting as both ends; unmatched quotes are left in
    /// place.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        => v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var h = v[1..];
            if (h.Length is not (6 or 8)) return false;
            Span<byte> b = stackalloc byte[4];
            // Six digits fill only three bytes, so alpha stays opaque: #FF8000 gives 255, 128, 0,
            // 255.
            b[3] = 255;
            for (int k = 0; k < h.Length / 2; k++)
                if (!byte.TryParse(h.Slice(k * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out b[k])) return false;
            c = Color.FromBytes(b[0], b[1], b[2], b[3]);
            return true;
        }
        switch (v)
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "grey" or "gray": c = Color.Gray; return true;
            case "orange": c = new Color(1f, 0.65f, 0f); return true;
        }
        return false;
    }

    /// <summary>A small fixed-size stack of colours so parsing allocates nothing beyond its outputs.</summary>
    private struct ColorStack
    {
        /// <summary>
        /// Separate fields keep the entries inside the struct, with no array to allocate. Pass it
        /// by reference, since a copy would have its own Count.
        /// </summary>
        private Color _c0, _c1, _c2, _c3, _c4, _c5, _c6, _c7;
        public int Count;

        public void Push(Color c)
        {
            // With eight colours held, a further push stores nothing and Count stays at 8.
            if (Count < 8) Set(Count, c);
            Count = Math.Min(Count + 1, 8);
        }

        public void Pop() { if (Count > 0) Count--; }

        /// <summary>
        /// Needs Count above zero; the caller falls back to the base colour when the stack is
        /// empty.
        /// </summary>
        public readonly Color Peek() => Get(Count - 1);

        private void Set(int i, Color c)
        {
            switch (i) { case 0: _c0 = c; break; case 1: _c1 = c; break; case 2: _c2 = c; break; case 3: _c3 = c; break;
                case 4: _c4 = c; break; case 5: _c5 = c; break; case 6: _c6 = c; break; default: _c7 = c; break; }
        }

        private readonly Color Get(int i) => i switch { 0 => _c0, 1 => _c1, 2 => _c2, 3 => _c3, 4 => _c4, 5 => _c5, 6 => _c6, _ => _c7 };
    }
}
