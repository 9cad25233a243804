/*
 * Checks the typewriter's timing and tag handling without a host or a label. A test calls Begin
 * with a sentence, moves time on with Advance, and reads Shown or VisibleCount.
 */
namespace AnimalHaul.Kit.Tests.Typing;

public sealed class TypewriterTests
{
    /// <summary>
    /// At ten characters a second, 0.45 s gives 4.5, shown as the four letters of "Take".
    /// Well-formed tags cost no time, and a closing tag appears together with the letter before it.
    /// Unknown, unmatched or malformed tags are typed as plain text, so "&lt;wow&gt;x" shows
    /// "&lt;w" after two characters.
    /// </summary>
    [Theory]
    [InlineData("Take the horses home.", 0.0, "")]
    [InlineData("Take the horses home.", 0.1, "T")]
    [InlineData("Take the horses home.", 0.45, "Take")]
    [InlineData("Take the horses home.", 2.1, "Take the horses home.")]
    [InlineData("Take the horses home.", 30, "Take the horses home.")]
    [InlineData("<color=red>Go</color> now", 0.1, "<color=red>G")]
    [InlineData("<color=red>Go</color> now", 0.2, "<color=red>Go</color>")]
    [InlineData("<color=red>Go</color> now", 0.3, "<color=red>Go</color> ")]
    [InlineData("<size=40><color=#ff0>Big</color> deal</size>", 0.4, "<size=40><color=#ff0>Big</color> ")]
    [InlineData("<B>Yes</b>!", 0.3, "<B>Yes</b>")]
    [InlineData("<wow>x", 0.2, "<w")]
    [InlineData("</b>x", 0.2, "</")]
    [InlineData("<size=big>x", 0.2, "<s")]
    [InlineData("Love <3 cows", 0.7, "Love <3")]
    [InlineData("1 < 2 and 3 > 2", 0.5, "1 < 2")]
    public void Characters_appear_at_a_steady_pace_with_tags_typed_whole(string sentence, double seconds, string shown)
    {
        var typing = new Typewriter();
        typing.Begin(sentence);

        typing.Advance(seconds, charactersPerSecond: 10);

        Assert.Equal(shown, typing.Shown);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 7)]
    [InlineData(0.5)]
    public void The_pace_does_not_depend_on_the_frame_rate(double step)
    {
        var typing = new Typewriter();
        typing.Begin(new string('x', 100));

        // Fractions must carry over: steps of 1/7 s are worth 2.86 characters, and rounding each
        // down would give 14, not 20. The small margin stops rounding in t from adding an extra
        // step.
        for (double t = 0; t < 1.0 - 1e-9; t += step)
            typing.Advance(step, charactersPerSecond: 20);

        Assert.Equal(20, typing.VisibleCount);
    }

    [Fact]
    public void A_new_sentence_starts_from_nothing()
    {
        var typing = new Typewriter();
        typing.Begin("<b>First sentence");
        typing.Advance(0.55, 10);

        typing.Begin("Second");

        Assert.Equal("", typing.Shown);
        Assert.False(typing.IsDone);
        typing.Advance(0.3, 10);
        Assert.Equal("Sec", typing.Shown);
    }
}
