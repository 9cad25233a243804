using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // A monospace font: every character is half as wide as the font size.
    private static readonly Func<string, float, float> Mono = (s, size) => s.Length * size * 0.5f;

    private static TextLayout Lay(string markup, float width, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft, float height = 100) =>
        TextLayout.Build(TextMarkup.Parse(markup, 10f), new Vector2(width, height), alignment, wrap, 1f, Mono);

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
        var layout = Lay("xx <color=red>ab</color>cd", 30);

        Assert.Equal(["xx", "abcd"], layout.LineTexts());
        var second = layout.Lines[1];
        Assert.Equal(2, second.PieceCount);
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
        Assert.Equal(small.Position.Y + (small.Size * TextLayout.BaselineRatio), large.Position.Y + (large.Size * TextLayout.BaselineRatio), 3);
        Assert.Equal(25f, large.Position.X); // after "time " at 5 px a character
    }

    [Fact]
    public void A_text_keeps_its_layout_until_something_it_depends_on_changes()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("timer").AddComponent<Text>();
        text.Value = "2:05";
        var box = new Vector2(200, 50);

        var first = text.GetLayout(box, Mono);
        text.Value = "2:05";
        Assert.Same(first, text.GetLayout(box, Mono));

        text.Value = "2:04";
        var second = text.GetLayout(box, Mono);
        Assert.NotSame(first, second);
        Assert.NotSame(second, text.GetLayout(new Vector2(100, 50), Mono));
        Assert.Equal(["2:04"], second.LineTexts());
    }
}
