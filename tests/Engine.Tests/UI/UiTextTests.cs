/*
 * Tests text from tag parsing to finished layout. RichText.Parse is called directly and gives
 * plain text plus spans of style; the other tests use a Label on a UiBed and read its layout,
 * whose lines and runs refer to the text without tags. Expected widths and heights come from the
 * simple measures noted in MakeLabel, so they can be worked out by hand. The last two tests also
 * check that showing new numbers or more characters allocates no memory, and for that they measure
 * only after a first layout.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Engine.Tests.UI;

public class UiTextTests
{
    /// <summary>
    /// The style in force outside tags; spans take from it whatever their own tags do not set.
    /// </summary>
    private static readonly TextStyle Base = new(40, false, Color.White);

    [Fact]
    public void Rich_text_tags_become_styled_spans_and_unknown_tags_stay_as_text()
    {
        var sb = new StringBuilder();
        var spans = new List<TextSpan>();
        RichText.Parse("<size=66><color=#0EEEF1>SEASON 1</color>    </size> <b>go</b> <u>x</u> a<b", Base, sb, spans);
        // The four spaces inside the size tag and the one after it all remain, making five. The u
        // tag and the unclosed "<b" are kept as plain characters.
        Assert.Equal("SEASON 1     go <u>x</u> a<b", sb.ToString());
        var cyan = Color.FromHex("#0EEEF1");
        Assert.Equal(new TextSpan(0, 8, new TextStyle(66, false, cyan)), spans[0]);
        // Closing the colour tag restores white while the size tag is still open, so the four
        // spaces keep size 66.
        Assert.Equal(new TextSpan(8, 4, new TextStyle(66, false, Color.White)), spans[1]);
        Assert.Equal(new TextSpan(12, 1, Base), spans[2]);
        Assert.Equal(new TextSpan(13, 2, Base with { Bold = true }), spans[3]);
        Assert.Equal(Base, spans[4].Style);
        // The lengths add up to the whole text, so no character is left without a style or counted
        // twice.
        Assert.Equal(sb.Length, spans.Sum(s => s.Length));
    }

    /// <summary>
    /// A percentage is relative to the base size: 50% of 40 is 20. A value that is not a number
    /// leaves the size at 40, as does a tag that sets only colour.
    /// </summary>
    [Theory]
    [InlineData("<size=50%>half</size>", 20f)]
    [InlineData("<size=abc>x", 40f)]
    [InlineData("<color=red>r</color>", 40f)]
    public void Size_tags_accept_units_and_percentages(string text, float size)
    {
        var sb = new StringBuilder();
        var spans = new List<TextSpan>();
        RichText.Parse(text, Base, sb, spans);
        Assert.Equal(size, spans[0].Style.Size);
    }

    private static Label MakeLabel(UiBed bed, string text, Vector2 size, TextAnchor align = TextAnchor.UpperLeft)
    {
        var rt = UiObject.Place("L", bed.Root, new(0.5f, 0.5f), Vector2.Zero, size);
        var l = rt.SceneObject.AddComponent<Label>();
        l.FontSize = 20;   // approximate measurer: 'a' 11 units, space 6, line 24
        l.Text = text;
        l.Alignment = align;
        return l;
    }

    private static string[] Lines(Label l)
    {
        var layout = l.GetLayout();
        // Start and Length index into the layout's own text, and only the visible lines are taken,
        // so truncated ones do not appear.
        return layout.Lines.Take(layout.VisibleLines).Select(x => layout.Text.Substring(x.Start, x.Length)).ToArray();
    }

    [Fact]
    public void Labels_wrap_at_spaces_break_long_words_and_keep_explicit_breaks()
    {
        var bed = new UiBed();
        var l = MakeLabel(bed, "aaaa aaaa aaaa\nbb aaaaaaaaaaaa", new Vector2(100, 200));
        // In 100 units two words fit (94) but three do not (144). The last word is 12 * 11 = 132
        // wide, more than a full line, so it starts on its own line and breaks after 9 letters (99
        // units).
        Assert.Equal(["aaaa aaaa", "aaaa", "bb", "aaaaaaaaa", "aaa"], Lines(l));
        l.Wrap = false;
        Assert.Equal(["aaaa aaaa aaaa", "bb aaaaaaaaaaaa"], Lines(l));
        Assert.Equal(14 * 11 + 6, l.PreferredSize.X, 3); // the longer unwrapped line
    }

    [Fact]
    public void Alignment_places_lines_and_runs_inside_the_rectangle()
    {
        var bed = new UiBed();
        var l = MakeLabel(bed, "aa\naaaa", new Vector2(100, 100), TextAnchor.LowerRight);
        var layout = l.GetLayout();
        // Each line is aligned by its own width: two letters take 22 units and four take 44, so
        // the runs start at 78 and 56.
        Assert.Equal(100 - 22, layout.Runs[0].X, 3);
        Assert.Equal(100 - 44, layout.Runs[1].X, 3);
        Assert.Equal(100 - 48 + 16, layout.Runs[0].Baseline, 3);   // two 24-unit lines at the bottom, ascent 16
        l.Alignment = TextAnchor.MiddleCenter;
        layout = l.GetLayout();
        Assert.Equal((100 - 22) / 2f, layout.Runs[0].X, 3);
        Assert.Equal((100 - 48) / 2f + 16, layout.Runs[0].Baseline, 3);
    }

    [Fact]
    public void Rich_runs_advance_by_their_own_size_and_weight()
    {
        var bed = new UiBed();
        var l = MakeLabel(bed, "a<size=40>a</size><b>a</b>", new Vector2(500, 100));
        var runs = l.GetLayout().Runs;
        Assert.Equal(3, runs.Count);
        // Size 40 is twice the label's 20, so the middle letter is 22 wide and the bold one starts
        // at 33.
        Assert.Equal(11, runs[1].X, 3);
        Assert.Equal(11 + 22, runs[2].X, 3);
        Assert.True(runs[2].Style.Bold);
        Assert.Equal(runs[0].Baseline, runs[1].Baseline, 3); // one baseline for the line
    }

    [Fact]
    public void Truncate_hides_lines_below_the_rectangle_and_shrink_fits_the_text()
    {
        var bed = new UiBed();
        var l = MakeLabel(bed, "aaaa aaaa aaaa aaaa", new Vector2(100, 50));
        l.Overflow = TextOverflow.Truncate;
        // The words wrap into two lines, 48 units high in total, which fit into the height of 50.
        Assert.Equal(2, l.GetLayout().VisibleLines);
        l.Overflow = TextOverflow.Shrink;
        l.Wrap = false;
        l.MinFontSize = 8;
        var layout = l.GetLayout();
        // On one line the text is 16 * 11 + 3 * 6 = 194 units wide at size 20, so fitting it into
        // 100 takes a size of a little over 10, still above the minimum of 8.
        Assert.True(layout.UnwrappedWidth <= 100.01f);
        Assert.True(l.ResolvedFontSize < 20 && l.ResolvedFontSize >= l.MinFontSize);
    }

    [Fact]
    public void A_number_shown_from_the_labels_buffer_lays_out_like_its_text_makes_no_string_and_reads_and_copies_as_that_text()
    {
        var bed = new UiBed();
        var counter = MakeLabel(bed, "", new Vector2(300, 60));
        var plain = MakeLabel(bed, "", new Vector2(300, 60));
        // The invariant culture fixes the comma as group separator, so the result does not depend
        // on the machine's settings.
        counter.SetNumber(1234567, "###,###", System.Globalization.CultureInfo.InvariantCulture);
        plain.Text = "1,234,567";
        Assert.Equal(Lines(plain), Lines(counter));
        Assert.Equal(plain.GetLayout().Runs, counter.GetLayout().Runs);

        // Counting over new numbers: laid out at each step, nothing allocated once the buffers have grown.
        counter.SetNumber(999_990);
        // Laying out once before measuring lets the buffers grow outside the measured stretch.
        counter.GetLayout();
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int chars = 0;
        for (int v = 999_991; v <= 1_000_100; v++)
        {
            counter.SetNumber(v);
            chars += counter.VisibleCount;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The loop covers 9 numbers of six digits, up to 999999, and 101 of seven, so the change
        // in length happens while allocations are being counted.
        Assert.Equal(9 * 6 + 101 * 7, chars);

        // The text reads as what is shown; a copy shows it too; setting a string shows that string again.
        Assert.Equal("1000100", counter.Text);
        // Reading twice must return the same string object, not build a new one each time.
        Assert.Same(counter.Text, counter.Text);
        var copy = SceneObject.Copy(counter.SceneObject, bed.Root).Get<Label>()!;
        Assert.Equal("1000100", copy.Text);
        Assert.Equal("1000100", copy.GetLayout().Text);
        counter.SetText("12/40");
        // The copy keeps its number after the first label changes, so the two do not share their
        // shown text.
        Assert.Equal(("12/40", "1000100"), (counter.VisibleText, copy.VisibleText));
        counter.Text = "<b>done</b>";
        // Text returns the source with its tags, while VisibleText is what remains after parsing.
        Assert.Equal(("<b>done</b>", "done"), (counter.Text, counter.VisibleText));
    }

    [Fact]
    public void A_visible_count_shows_the_start_of_the_whole_texts_layout_without_laying_it_out_again()
    {
        var bed = new UiBed();
        var l = MakeLabel(bed, "aaaa <b>aaaa</b> aaaa", new Vector2(100, 200));
        var full = Lines(l);
        Assert.Equal(("aaaa aaaa aaaa", 14), (l.VisibleText, l.VisibleCount));
        l.GetLayout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        // The limit runs past the 14 visible characters on purpose; from n = 14 on the count stays
        // at 14, so the total is 91 + 7 * 14 = 189.
        for (int n = 0; n <= 20; n++)
        {
            l.VisibleCharacters = n;
            seen += l.VisibleCount;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Enumerable.Range(0, 21).Sum(n => Math.Min(n, 14)), seen);   // counted in characters without tags, up to the whole text

        // A word typed half way stays on the line the whole text puts it on.
        l.VisibleCharacters = 6;
        // The space counts as a character, so six reach the first letter of the second word.
        Assert.Equal("aaaa a", l.VisibleText);
        // The line breaks still come from the whole text, so letters do not jump to another line
        // as more of them appear.
        Assert.Equal(full, Lines(l));
        Assert.Equal(["aaaa aaaa", "aaaa"], full);
        // A value of -1 removes the limit and shows the whole text.
        l.VisibleCharacters = -1;
        Assert.Equal("aaaa aaaa aaaa", l.VisibleText);
    }
}
