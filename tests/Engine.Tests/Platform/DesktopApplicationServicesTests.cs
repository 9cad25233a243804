/*
 * Checks how the desktop services open web pages, take quit requests and hold the keep-awake flag.
 * The class under test is given a launch function instead of starting processes itself; the helper
 * at the end supplies one that stores each ProcessStartInfo and reports success. Tests then
 * inspect the stored launches and the shared logger. A recording variant of the services is held
 * to the same address rule.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace AnimalHaul.Engine.Tests.Platform;

public sealed class DesktopApplicationServicesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list and the logger
    /// start empty every time.
    /// </summary>
    private readonly List<ProcessStartInfo> _launched = [];
    private readonly Logger _log = new();

    /// <summary>An address, and what the opener should receive for it (null: refused).</summary>
    public static TheoryData<string, string?> Urls => new()
    {
        { "http://example.com/", "http://example.com/" },
        { "https://example.com/store?id=12&ref=menu#top", "https://example.com/store?id=12&ref=menu#top" },
        { "HTTPS://Example.COM/Games", "https://example.com/Games" },
        { "https://example.com/a page", "https://example.com/a%20page" },
        { "https://example.com/\"; rm -rf ~", "https://example.com/%22;%20rm%20-rf%20~" },
        { "https://x; rm -rf /", null },
        { "javascript:alert(1)", null },
        { "file:///etc/passwd", null },
        { "mailto:someone@example.com", null },
        { "ftp://example.com/file", null },
        { "steam://run/1", null },
        { "http://", null },
        { "games/page.html", null },
        { "/etc/passwd", null },
        { "//example.com/page", null },
        { "", null },
        { "   ", null },
    };

    [Theory]
    [MemberData(nameof(Urls))]
    public void Only_absolute_web_addresses_reach_the_opener_each_as_one_argument_without_a_shell(string url, string? expected)
    {
        var services = Services(DesktopPlatform.Linux);

        bool opened = services.OpenUrl(url);

        Assert.Equal(expected is not null, opened);
        // A refused address must leave no launch behind and exactly one warning, so the refusal
        // can be found in the log.
        if (expected is null)
        {
            Assert.Empty(_launched);
            Assert.Equal(LogLevel.Warning, Assert.Single(_log.Recent).Level);
            return;
        }
        var info = Assert.Single(_launched);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        // ArgumentList passes the address as a single argument with no quoting needed. Arguments
        // has to stay empty, since ProcessStartInfo does not accept both at once.
        Assert.Equal([expected], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open", new string[0])]
    [InlineData(DesktopPlatform.MacOS, "open", new string[0])]
    [InlineData(DesktopPlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void Each_system_opens_pages_with_its_own_opener(DesktopPlatform platform, string program, string[] before)
    {
        // The & would end the command if a shell read this address, so it must come through
        // unchanged.
        const string Url = "https://example.com/?a=1&b=2";

        Assert.True(Services(platform).OpenUrl(Url));

        var info = Assert.Single(_launched);
        Assert.False(info.UseShellExecute);
        // Compares the file name alone, so an opener given with its folder also matches.
        Assert.Equal(program, Path.GetFileName(info.FileName));
        Assert.Equal([.. before, Url], info.ArgumentList);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported_as_not_opened()
    {
        // Covers both ways a launch can fail: Process.Start throws Win32Exception when the program
        // is missing, while the second launcher just returns false. Each must log one error, hence
        // the count of two.
        var missing = new DesktopApplicationServices(DesktopPlatform.Linux, _ => throw new Win32Exception(2, "No such file or directory"), _log);
        var refusing = new DesktopApplicationServices(DesktopPlatform.Linux, _ => false, _log);

        Assert.False(missing.OpenUrl("https://example.com/"));
        Assert.False(refusing.OpenUrl("https://example.com/"));

        Assert.Equal(2, _log.ErrorCount);
        Assert.True(_log.Contains("xdg-open", LogLevel.Error));
    }

    [Fact]
    public void Quit_and_keep_screen_awake_are_flags_the_host_reads()
    {
        var services = Services(DesktopPlatform.Linux);
        Assert.False(services.QuitRequested);
        Assert.False(services.KeepScreenAwake);

        // Quit only sets a flag; stopping is left to whoever reads it.
        services.Quit();
        services.KeepScreenAwake = true;

        Assert.True(services.QuitRequested);
        Assert.True(services.KeepScreenAwake);
        Assert.Empty(_launched);
    }

    [Fact]
    public void The_recording_services_apply_the_same_rule_and_record_what_the_game_asked()
    {
        var services = new RecordingApplicationServices();

        Assert.True(services.OpenUrl("https://example.com/more-games"));
        Assert.False(services.OpenUrl("javascript:alert(1)"));
        services.Quit();
        services.Quit();

        // Accepted and refused addresses go to separate lists, and repeated quits are counted
        // rather than merged.
        Assert.Equal(["https://example.com/more-games"], services.OpenedUrls);
        Assert.Equal(["javascript:alert(1)"], services.RefusedUrls);
        Assert.True(services.QuitRequested);
        Assert.Equal(2, services.QuitCount);
    }

    /// <summary>
    /// Builds the services with a launcher that records the request and returns true, so no browser
    /// opens during the tests.
    /// </summary>
    private DesktopApplicationServices Services(DesktopPlatform platform) =>
        new(platform, info =>
        {
            _launched.Add(info);
            return true;
        }, _log);
}
