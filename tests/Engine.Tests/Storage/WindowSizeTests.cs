namespace AnimalHaul.Engine.Tests.Storage;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("2560x1440", "1280x720", "1280x720")]   // a file written on a larger screen: the largest listed size that fits
    [InlineData("1920x1080", "1366x768", "1366x768")]
    [InlineData("1500x1000", "1920x1080", "1500x1000")] // fits: kept as asked, listed or not
    [InlineData("1280x720", "1280x720", "1280x720")]
    [InlineData("1280x720", "1024x600", "960x540")]
    [InlineData("1280x720", "800x600", "800x600")]      // no listed size fits: the desktop's own
    [InlineData("1280x720", "600x400", "640x400")]      // never below the smallest usable window
    public void A_size_larger_than_the_desktop_becomes_the_largest_that_fits(string asked, string desktop, string expected)
    {
        Assert.True(WindowSize.TryParse(asked, out var a));
        Assert.True(WindowSize.TryParse(desktop, out var d));
        Assert.Equal(expected, WindowSize.FitTo(a, d).ToString());
    }

    [Fact]
    public void The_sizes_offered_stop_at_the_desktop_and_are_all_of_them_where_it_is_unknown()
    {
        Assert.Equal("960x540 1280x720", string.Join(' ', WindowSize.ChoicesOn(new WindowSize(1280, 720))));
        Assert.Equal("960x540 1280x720 1366x768 1600x900 1920x1080", string.Join(' ', WindowSize.ChoicesOn(new WindowSize(1920, 1200))));
        Assert.Equal("960x540", string.Join(' ', WindowSize.ChoicesOn(new WindowSize(800, 600))));
        Assert.Equal(WindowSize.Choices, WindowSize.ChoicesOn(null));
    }
}
