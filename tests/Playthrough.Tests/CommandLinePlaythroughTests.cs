/*
 * Feeds whole command lines to the parser and checks what comes back: either valid options with
 * the launch mode, headless flag and kind of playthrough, or an error whose text gives the reason.
 * Nothing is launched; the tests stop at the parsed result. The same scene names go to the parser
 * and to the usage text.
 */
using AnimalHaul.App;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>How <c>--playthrough</c> and <c>--window</c> are read from the command line.</summary>
public sealed class CommandLinePlaythroughTests
{
    private static readonly string[] Scenes = ["AnimalMainMenu", "AnimalGamePlay"];

    [Theory]
    [InlineData("--playthrough", true)]
    [InlineData("--playthrough --data-dir /tmp/x", true)]
    [InlineData("--playthrough --headless", true)]
    [InlineData("--playthrough --window", false)]
    [InlineData("--playthrough --window --size 800x600 --fullscreen", false)]
    [InlineData("--playthrough loading-yard", true)]
    [InlineData("--playthrough=loading-yard --window", false)]
    public void A_playthrough_is_headless_unless_it_asks_for_the_window(string args, bool headless)
    {
        // Splitting at each single space makes every word its own argument, so a row's values can
        // hold no spaces, and two spaces in a row would pass an empty argument.
        var parsed = CommandLine.Parse(args.Split(' '), Scenes);
        // The parser's own error is the failure message, and validity is checked first because the
        // options are read with a null-forgiving operator below.
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal(LaunchMode.Playthrough, parsed.Options!.Mode);
        Assert.Equal(headless, parsed.Options.Headless);
    }

    [Theory]
    [InlineData("--playthrough", PlaythroughKind.Modes)]
    [InlineData("--playthrough modes", PlaythroughKind.Modes)]
    [InlineData("--playthrough loading-yard --data-dir d", PlaythroughKind.LoadingYard)]
    [InlineData("--data-dir d --playthrough=loading-yard", PlaythroughKind.LoadingYard)]
    public void A_playthrough_plays_the_modes_unless_it_is_told_the_loading_yard(string args, PlaythroughKind kind) =>
        Assert.Equal(kind, CommandLine.Parse(args.Split(' '), Scenes).Options!.PlaythroughOf);

    /// <summary>
    /// Each row pairs a refused combination with a fragment of its message. A row can differ from
    /// an accepted one by a single option: --fullscreen is refused here but passes above, where
    /// --window accompanies it.
    /// </summary>
    [Theory]
    [InlineData("--window", "--window goes with --playthrough")]
    [InlineData("--playthrough --window --headless", "contradict")]
    [InlineData("--playthrough --script s.txt", "choose one")]
    [InlineData("--playthrough --seconds 5", "do not combine with --playthrough")]
    [InlineData("--playthrough --scene AnimalGamePlay", "starts from the main menu")]
    [InlineData("--playthrough --fullscreen", "--fullscreen needs --window")]
    [InlineData("--playthrough=yes", "plays \"modes\" (the default) or \"loading-yard\", not 'yes'")]
    [InlineData("--playthrough loading-yard --level 2", "--level does not combine with --playthrough")]
    public void What_cannot_go_with_a_playthrough_is_refused_with_the_reason(string args, string reason)
    {
        var parsed = CommandLine.Parse(args.Split(' '), Scenes);
        Assert.False(parsed.IsValid);
        // Only the fragment is matched, case-sensitively, so the wording around it may change
        // freely.
        Assert.Contains(reason, parsed.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_names_both_options() =>
        Assert.Contains("--window             with --playthrough", CommandLine.Usage(Scenes), StringComparison.Ordinal);
}
