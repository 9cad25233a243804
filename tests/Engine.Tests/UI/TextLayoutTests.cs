/*
 * Checks how parsed markup is broken into lines and placed in a box, and how a `Text` component
 * reuses its layout between changes. The first tests build a layout directly through `Lay` with a
 * made-up font, so expected positions can be worked out by hand. The last ones go through
 * `Text.GetLayout` and count measuring calls or allocations, because a label that changes often
 * must stay cheap to lay out again.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // A monospace font: every character is half as wide as the font size.
    private static readonly TextMeasure Mono = (s, size) => s.Length * size * 0.5f;

    private static TextLayout Lay(string markup, float width, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft, float height = 100) =>
        TextLayout.Build(TextMarkup.Parse(markup, 10f), new Vector2(width, height), alignment, wrap, 1f, Mono);

    /// <summary>
    /// "the quick" is 9 characters, 45 wide: it fits a width of 45 exactly, so the space after it
    /// does not count, and at 44 it splits. A word too long for a line is cut every 5 characters at
    /// width 25. Empty lines and leading spaces are kept.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 50, true, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 45, true, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 44, true, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("the quick brown fox", 50, false, new[] { "the quick brown fox" })]
    [InlineData("abcdefghijklmnop", 25, true, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("go abcdefghij", 25, true, new[] { "go", "abcde", "fghij" })]
    [InlineData("a\n\nb", 100, true, new[] { "a", "", "b" })]
    [InlineData("  indented", 100, true, new[] { "  indented" })]
    [InlineData("<color=red>ab</color>cd ef", 20, true, new[] { "abcd", "ef" })]
    public void Lines_break_at_newlines_and_before_words_that_would_cross_the_edge(string markup, float width, bool wrap, string[] lines)
    {
        Assert.Equal(lines, Lay(markup, width, wrap).LineTexts());
    }

    [Fact]
    public void A_word_made_of_several_runs_wraps_as_one_and_keeps_its_styles()
    {
        // "xx ab" would fit in 30 at 25 wide, but the whole word brings the line to 35. The break
        // therefore goes before the word and not at the change of colour inside it.
        var layout = Lay("xx <color=red>ab</color>cd", 30);

        Assert.Equal(["xx", "abcd"], layout.LineTexts());
        var second = layout.Lines[1];
        Assert.Equal(2, second.PieceCount);
        // `FirstPiece` is an index into the pieces of the whole layout, not of the line.
        var red = layout.Pieces[second.FirstPiece];
        var plain = layout.Pieces[second.FirstPiece + 1];
        Assert.Equal(new Color32(255, 0, 0), red.Color);
        Assert.Null(plain.Color);
        Assert.Equal(0f, red.Position.X);
        Assert.Equal(10f, plain.Position.X);
        Assert.Equal(10f, plain.Position.Y);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 40)]
    [InlineData(TextAnchor.LowerRight, 80, 80)]
    [InlineData(TextAnchor.UpperCenter, 40, 0)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor alignment, float x, float y)
    {
        // The block is 20 x 20 in a 100 x 100 box, so centring leaves (100 - 20) / 2 = 40 and the
        // far corner 100 - 20 = 80.
        var layout = Lay("ab\nabcd", 100, alignment: alignment);

        // The longer line (20 wide) sits at x; both lines are 10 high.
        var longer = layout.Lines[1];
        Assert.Equal(x, longer.Left, 3);
        Assert.Equal(y, layout.Lines[0].Top, 3);
        Assert.Equal(new Vector2(20, 20), layout.Size);
    }

    [Fact]
    public void Pieces_of_different_sizes_on_one_line_share_a_baseline()
    {
        var layout = Lay("time <size=30>2:05</size>", 500);

        var small = layout.Pieces[0];
        var large = layout.Pieces[1];
        Assert.Equal(30f, layout.Lines[0].Height);
        // Sharing a baseline puts the small piece (30 - 10) x `BaselineRatio` lower than the large
        // one.
        Assert.Equal(small.Position.Y + (small.Size * TextLayout.BaselineRatio), large.Position.Y + (large.Size * TextLayout.BaselineRatio), 3);
        Assert.Equal(25f, large.Position.X); // after "time " at 5 px a character
    }

    [Fact]
    public void A_text_lays_out_again_only_when_something_it_depends_on_changes()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("timer").AddComponent<Text>();
        int measured = 0;
        TextMeasure counting = (s, size) =>
        {
            measured++;
            return s.Length * size * 0.5f;
        };
        var box = new Vector2(200, 50);
        text.Value = "<b>2:05</b> left";
        var layout = text.GetLayout(box, counting);
        // Copied because the same layout object is handed back and refilled later; comparing it
        // with itself would prove nothing.
        var placed = layout.Pieces.ToArray();

        measured = 0;
        text.Value = "<b>2:05</b> left";
        text.GetLayout(box, counting);
        Assert.Equal(0, measured);

        // Only digits changed, and no piece grew: the placement stays, the changed piece alone is measured.
        text.SetValue("<b>2:04</b> left");
        Assert.Same(layout, text.GetLayout(box, counting));
        Assert.Equal(["2:04 left"], layout.LineTexts());
        Assert.Equal(placed, layout.Pieces);
        Assert.Equal(1, measured);

        // One more character widens the first piece, so what follows has to move. The old `layout`
        // variable still sees this, as the object is updated in place: 5 characters of 12 pixels
        // put the next piece at 60.
        text.SetValue("<b>12:04</b> left");
        Assert.Equal(["12:04 left"], text.GetLayout(box, counting).LineTexts());
        Assert.Equal(60f, layout.Pieces[1].Position.X, 3);
        // Only the box changes here, which must also force a new layout: "12:04" fills the 60
        // pixels, and "left" drops to a second line.
        Assert.Equal(["12:04", "left"], text.GetLayout(new Vector2(60, 50), counting).LineTexts());
        Assert.Equal("<b>12:04</b> left", text.Value);
    }

    [Fact]
    public void A_text_set_from_characters_allocates_nothing_once_its_buffers_have_grown()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("distance").AddComponent<Text>();
        var box = new Vector2(300, 50);
        var buffer = new char[32];
        void Show(int metres)
        {
            // Digits go in after the 3 characters of the opening tag; the tail adds 6 more, hence
            // the length of 9 + digits. No string is made on the way.
            metres.TryFormat(buffer.AsSpan(3), out int digits);
            "<b>".CopyTo(buffer);
            "</b> m".CopyTo(buffer.AsSpan(3 + digits));
            text.SetValue(buffer.AsSpan(0, 9 + digits));
            text.GetLayout(box, Mono);
        }
        // Warming up from 9990 to 10009 crosses from four digits to five, so the buffers reach
        // their largest size before allocations are counted.
        for (int m = 9990; m < 10010; m++)
            Show(m);

        Assert.Equal(0, Allocations.Of(() =>
        {
            // 10010 is 7 x 1430, so the last value shown is 7, which the checks below rely on. The
            // text only gets shorter on the way.
            for (int m = 10010; m > 0; m -= 7)
                Show(m);
        }));
        Assert.Equal("<b>7</b> m", text.Value);
        Assert.Equal("7 m", text.PlainText);
    }
}
