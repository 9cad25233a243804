/*
 * Checks how markup is parsed into runs of text that share a size, colour and style, and how
 * colours are read. `Cases` lists sources with their expected runs in a compact text form, and
 * `Describe` turns real runs into that form for comparison. The rest checks the plain text left
 * without tags, and that a `Text` component parses again when a property it depends on changes.
 * Tags that cannot be read must stay visible as typed.
 */
namespace AnimalHaul.Engine.Tests.UI;

public sealed class TextMarkupTests
{
    // Runs written as text|size|colour|flags, colour "-" for the text's own, flags b and i.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "Hello", ["Hello|24|-|"] },
        { "<size=40>Hi</size>", ["Hi|40|-|"] },
        { "<size=35>37%</size>", ["37%|35|-|"] },
        { "a<size=40>b</size>c", ["a|24|-|", "b|40|-|", "c|24|-|"] },
        { "a<color=red>b<color=#00ff00>c</color>d</color>e", ["a|24|-|", "b|24|ff0000|", "c|24|00ff00|", "d|24|ff0000|", "e|24|-|"] },
        { "<size=40><color=yellow>A</color></size>", ["A|40|ffff00|"] },
        { "<color=#abc>x</color>", ["x|24|aabbcc|"] },
        { "<color=\"#11223344\">x</color>", ["x|24|11223344|"] },
        { "<b>bold</b> <i>slant</i>", ["bold|24|-|b", " |24|-|", "slant|24|-|i"] },
        { "<SIZE=30>x</Size>", ["x|30|-|"] },
        { "<size=50%>half</size>", ["half|12|-|"] },
        // what markup cannot read stays as text
        { "<blink>x</blink>", ["<blink>x</blink>|24|-|"] },
        { "<size=big>x</size>", ["<size=big>x</size>|24|-|"] },
        { "<color=#12>x</color>", ["<color=#12>x</color>|24|-|"] },
        { "x</size>y", ["x</size>y|24|-|"] },
        { "a < b and c > d", ["a < b and c > d|24|-|"] },
        { "1 <2 <size=30>3", ["1 <2 |24|-|", "3|30|-|"] },
        { "<size=40", ["<size=40|24|-|"] },
        // left open: applies to the end
        { "<size=40>open", ["open|40|-|"] },
        { "<color=blue>open <b>both", ["open |24|0000ff|", "both|24|0000ff|b"] },
        // a closing tag closes what was opened inside it too
        { "<size=40><color=red>A</size>B", ["A|40|ff0000|", "B|24|-|"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_splits_text_into_styled_runs(string source, string[] expected)
    {
        // The base size is 24, which is why untagged runs show 24 and "size=50%" gives 12.
        var runs = TextMarkup.Parse(source, 24f);

        Assert.Equal(expected, runs.Select(Describe));
    }

    [Theory]
    [InlineData("<size=35>50%</size>", "50%")]
    [InlineData("a<color=red>b<color=#00ff00>c</color>d</color>e", "abcde")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>")]
    [InlineData("<size=40>open", "open")]
    [InlineData("2:05", "2:05")]
    public void Plain_text_is_what_the_player_reads(string source, string plain)
    {
        // The same text is checked by two routes, the static helper and the component, so that
        // they cannot drift apart.
        Assert.Equal(plain, TextMarkup.StripTags(source));

        using var host = new HeadlessHost();
        var text = new GameObject("loadingText").AddComponent<Text>();
        text.Value = source;
        Assert.Equal(plain, text.PlainText);
    }

    [Fact]
    public void A_text_reparses_when_its_value_or_size_changes_and_can_show_tags_as_typed()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("label").AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "<size=35>10%</size> left";

        Assert.Equal(["10%|35|-|", " left|20|-|"], text.Runs.Select(Describe));

        // The new base size reaches only the untagged " left"; the 35 set by the tag stays.
        text.FontSize = 30;
        text.Value = "<size=35>20%</size> left";
        Assert.Equal(["20%|35|-|", " left|30|-|"], text.Runs.Select(Describe));

        // Nothing but the switch changes here, and the tags still have to turn into ordinary
        // characters at once.
        text.RichText = false;
        Assert.Equal("<size=35>20%</size> left", text.PlainText);
    }

    /// <summary>
    /// The short form doubles each digit, so "f80" is ff, 88, 00, or 255, 136, 0. Alpha is 255
    /// unless a fourth pair gives it, as 80 gives 128. Names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("Orange", 255, 165, 0, 255)]
    public void Colours_read_from_hex_forms_and_names(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(TextMarkup.TryParseColor(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), color);
    }

    /// <summary>
    /// Covers a digit that is not hex, a length that fits no form, an unknown name and empty input;
    /// each must return false and not throw.
    /// </summary>
    [Theory]
    [InlineData("#ggg")]
    [InlineData("#12345")]
    [InlineData("reddish")]
    [InlineData("")]
    public void Colours_that_do_not_read_are_refused(string text) => Assert.False(TextMarkup.TryParseColor(text, out _));

    /// <summary>
    /// Writes a run the way `Cases` does: bold "x" at size 24 with no colour becomes "x|24|-|b".
    /// </summary>
    private static string Describe(TextRun run)
    {
        // Alpha is added only when it is not 255, so an opaque colour has six digits and others
        // eight. A run without a colour of its own gives "-".
        string color = run.Color is { } c ? $"{c.R:x2}{c.G:x2}{c.B:x2}{(c.A == 255 ? "" : c.A.ToString("x2"))}" : "-";
        return $"{run.Text}|{run.Size:0.##}|{color}|{(run.Bold ? "b" : "")}{(run.Italic ? "i" : "")}";
    }
}
