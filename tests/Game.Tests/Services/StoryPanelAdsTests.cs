/*
 * Checks the ad calls a story panel makes when it is shown, hidden or destroyed, and that they
 * come in the right order. `Panel` builds a hidden panel and marks the current end of the facade's
 * call list; `Calls` returns what was added since the mark and moves it on. Placements are
 * therefore created before the panel, which keeps their own calls out of the results. The last
 * test uses a second host with its own scene to cover leaving while a panel is up.
 */
namespace AnimalHaul.Game.Tests.Services;

public sealed class StoryPanelAdsTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly AdService _ads;

    /// <summary>
    /// The facade is made in the constructor body because field initialisers run first, so the host
    /// already exists when the object is created.
    /// </summary>
    public StoryPanelAdsTests() => _ads = new GameObject("Ad Service").AddComponent<AdService>();

    public void Dispose() => _game.Dispose();

    private static GameObject Placement<T>(string name)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    private GameObject Panel(BannerPostion2 corner)
    {
        var panel = new GameObject("Story");
        panel.SetActive(false);
        panel.AddComponent<StoryPanelAds>().BigBannerPostion = corner;
        // Calls made before this point, by placements or by the test itself, are left out of the
        // next `Calls` result.
        _ads_calls_start = _ads.Calls.Count;
        return panel;
    }

    private int _ads_calls_start;

    /// <summary>
    /// Each read uses up what it returns. After a show that made three calls and a hide that made
    /// two, the second read gives only the two, so a test must read between steps to tell them
    /// apart.
    /// </summary>
    private string[] Calls()
    {
        var calls = _ads.Calls.Skip(_ads_calls_start).Select(c => c.ToString()).ToArray();
        _ads_calls_start = _ads.Calls.Count;
        return calls;
    }

    [Theory]
    [InlineData(BannerPostion2.TopLeft, "ShowBigBanner(TopLeft)", AdBanner.BigTopLeft)]
    [InlineData(BannerPostion2.TopRight, "ShowBigBanner(TopRight)", AdBanner.BigTopRight)]
    [InlineData((BannerPostion2)7, "ShowBigBanner(TopLeft)", AdBanner.BigTopLeft)]
    public void Without_an_icon_ad_the_panel_only_swaps_banners(BannerPostion2 corner, string bigBanner, AdBanner shown)
    {
        // The row with corner 7 has no named value behind it and must fall back to the top left
        // banner.
        var panel = Panel(corner);

        panel.SetActive(true);
        Assert.Equal(["NativeAdPresent", bigBanner], Calls());
        Assert.Equal(shown, _ads.Banner);

        panel.SetActive(false);
        Assert.Equal(["ShowSmartBanner"], Calls());
        Assert.Equal(AdBanner.Smart, _ads.Banner);
    }

    [Fact]
    public void The_icon_ad_makes_way_while_the_panel_shows_and_comes_back_after()
    {
        var icon = Placement<IconAdPlacement>("Icon");
        var panel = Panel(BannerPostion2.TopRight);

        panel.SetActive(true);
        // Order matters here: the icon ad goes off before the big banner is asked for, and on
        // hiding it returns only after the smart banner.
        Assert.Equal(["IconAdOff(Icon)", "NativeAdPresent", "ShowBigBanner(TopRight)"], Calls());
        Assert.False(icon.GetComponent<IconAdPlacement>()!.IsShowing);

        panel.SetActive(false);
        Assert.Equal(["ShowSmartBanner", "IconAdOn(Icon)"], Calls());
        Assert.True(icon.GetComponent<IconAdPlacement>()!.IsShowing);
    }

    [Fact]
    public void Over_a_native_ad_no_big_banner_is_asked_for_but_hiding_still_brings_the_smart_banner()
    {
        _ = Placement<IconAdPlacement>("Icon");
        _ = Placement<NativeAdPlacement>("Native");
        // Clearing the banner first gives the later check for `None` its meaning: any banner the
        // panel had shown would have replaced it.
        _ads.HideBanner();
        var panel = Panel(BannerPostion2.TopLeft);

        panel.SetActive(true);
        Assert.Equal(["IconAdOff(Icon)", "NativeAdPresent"], Calls());
        Assert.Equal(AdBanner.None, _ads.Banner);

        panel.SetActive(false);
        Assert.Equal(["ShowSmartBanner", "IconAdOn(Icon)"], Calls());
    }

    [Fact]
    public void Destroying_a_shown_panel_hides_it_first_then_takes_the_icon_ad_away()
    {
        _ = Placement<IconAdPlacement>("Icon");
        var panel = Panel(BannerPostion2.TopLeft);
        panel.SetActive(true);
        // Throws away the calls made by showing, so the final list holds only what destruction
        // causes.
        Calls();

        EngineObject.Destroy(panel);
        _game.Frame();

        // Destruction first runs the normal hiding steps, which bring the icon ad back, and the
        // panel must then switch it off again as its last call.
        Assert.Equal(["ShowSmartBanner", "IconAdOn(Icon)", "IconAdOff(Icon)"], Calls());
    }

    [Fact]
    public void A_scene_without_an_ad_facade_is_reported_when_the_panel_shows()
    {
        EngineObject.Destroy(_ads.GameObject);
        // The frame completes the destruction, so the panel finds no facade when it is shown.
        _game.Frame();
        var panel = Panel(BannerPostion2.TopLeft);

        panel.SetActive(true);

        Assert.True(_game.Logged("StoryPanelAds.OnEnable", LogLevel.Error));
    }

    // The facade must come alive before a panel that is up when the scene loads, so scenes put it first; a panel
    // shown later may sit anywhere. Scene teardown goes in the same order as activation.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_scene_with_a_panel_up_reports_nothing_whichever_goes_first(bool facadeFirst)
    {
        GameObject? story = null;
        using var game = new GameHost((Progress.MainMenuScene, scene =>
        {
            if (facadeFirst)
                _ = new GameObject("Ad Service").AddComponent<AdService>();
            story = new GameObject("Story");
            story.AddComponent<StoryPanelAds>();
            // With the facade first the panel stays up from the start; otherwise it is left off,
            // and the test shows it once the facade exists.
            story.SetActive(facadeFirst);
            _ = new GameObject("Icon").AddComponent<IconAdPlacement>();
            if (!facadeFirst)
                _ = new GameObject("Ad Service").AddComponent<AdService>();
        }));
        game.Load(Progress.MainMenuScene);
        game.Frame();
        story!.SetActive(true);
        game.Frame();

        // Loading another scene tears this one down while the panel is still showing, so its
        // hiding steps may run after the facade has gone.
        game.Load(Progress.SpinWheelScene);

        Assert.True(game.Runtime.Logger.ErrorCount == 0, string.Join("\n", game.Runtime.Logger.Recent.Select(e => e.Message)));
    }
}
