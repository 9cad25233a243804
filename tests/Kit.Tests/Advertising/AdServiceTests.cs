/*
 * Tests the ad service on a headless host, without a real scene. The service keeps three things
 * apart: the log of calls it took, the banner last asked for, and what is actually drawn, which
 * also depends on the ShowAds setting. Icon and native placements are components on their own
 * objects, and switching those objects on or off changes what the service reports. The test
 * framework makes a new instance of the class for each test, so no calls or banners carry over.
 */
namespace AnimalHaul.Kit.Tests.Advertising;

public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the constructor
    /// creates the service's object.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly AdService _ads;

    public AdServiceTests() => _ads = new GameObject("Ad Service").AddComponent<AdService>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The headless host supplies services that record, so opened pages can be read from
    /// OpenedUrls. The cast throws if the host is given another kind.
    /// </summary>
    private RecordingApplicationServices App => (RecordingApplicationServices)_host.Runtime.App;

    [Fact]
    public void Every_operation_is_recorded_with_its_argument_in_call_order()
    {
        var icon = new GameObject("Icon");
        icon.AddComponent<IconAdPlacement>();

        _ads.ShowBigBanner(BannerCorner.TopRight);
        _ads.ShowSmartBanner();
        _ads.IconAdOff(icon);
        _ads.IconAdOn(icon);
        _ads.NativeAdPresent();
        _ads.HideBanner();
        _ads.RateUs();
        _ads.MoreApps();

        // Arguments are recorded as text: the corner's name, the object's name, or an empty string
        // where there is none. Comparing whole lists checks the order too.
        Assert.Equal(
            [
                new AdCall(AdOperation.ShowBigBanner, "TopRight"),
                new AdCall(AdOperation.ShowSmartBanner, ""),
                new AdCall(AdOperation.IconAdOff, "Icon"),
                new AdCall(AdOperation.IconAdOn, "Icon"),
                new AdCall(AdOperation.NativeAdPresent, ""),
                new AdCall(AdOperation.HideBanner, ""),
                new AdCall(AdOperation.RateUs, ""),
                new AdCall(AdOperation.MoreApps, ""),
            ],
            _ads.Calls);
    }

    /// <summary>
    /// Each row has the calls to make in turn and the banner left at the end. The last row casts 7,
    /// which is no named corner, and expects the top left one.
    /// </summary>
    public static TheoryData<Action<AdService>[], AdBanner> BannerSequences => new()
    {
        { [a => a.ShowBigBanner(BannerCorner.TopLeft)], AdBanner.BigTopLeft },
        { [a => a.ShowBigBanner(BannerCorner.TopRight)], AdBanner.BigTopRight },
        { [a => a.ShowBigBanner(BannerCorner.TopRight), a => a.ShowSmartBanner()], AdBanner.Smart },
        { [a => a.ShowSmartBanner(), a => a.ShowBigBanner(BannerCorner.TopLeft)], AdBanner.BigTopLeft },
        { [a => a.ShowBigBanner(BannerCorner.TopLeft), a => a.ShowBigBanner(BannerCorner.TopRight)], AdBanner.BigTopRight },
        { [a => a.ShowSmartBanner(), a => a.HideBanner()], AdBanner.None },
        { [a => a.HideBanner()], AdBanner.None },
        { [a => a.ShowBigBanner((BannerCorner)7)], AdBanner.BigTopLeft },
    };

    [Theory]
    [MemberData(nameof(BannerSequences))]
    public void A_new_banner_replaces_the_one_on_screen(Action<AdService>[] calls, AdBanner expected)
    {
        foreach (var call in calls)
            call(_ads);

        Assert.Equal(expected, _ads.Banner);
        Assert.Equal(expected != AdBanner.None, _ads.IsBannerVisible);
        // The row that only hides expects a banner object too, switched off, so it must exist even
        // when no banner was ever shown.
        Assert.Equal(expected != AdBanner.None, _ads.BannerObject!.ActiveInHierarchy);
    }

    [Fact]
    public void Big_banners_sit_in_their_top_corner_and_the_smart_banner_along_the_bottom_edge()
    {
        // A wide window: the canvas grows sideways and the banners keep to its edges.
        _host.Runtime.ScreenSize = new Vector2(2560, 1080);
        // The canvas is 720 units high whatever the window: 1080 / 720 = 1.5 pixels a unit, so
        // 2560 pixels make about 1707 units across.
        var size = new Vector2(2560f / 1.5f, 720f);

        _ads.ShowBigBanner(BannerCorner.TopLeft);
        // Read before the next call, because the service has one banner area and the next banner
        // replaces it. Value throws if nothing is drawn.
        var left = _ads.BannerArea!.Value;
        _ads.ShowBigBanner(BannerCorner.TopRight);
        var right = _ads.BannerArea!.Value;
        _ads.ShowSmartBanner();
        var smart = _ads.BannerArea!.Value;

        Assert.True(left.X < size.X / 4 && left.Y < size.Y / 4 && left.Right < size.X / 2);
        Assert.True(right.X > size.X / 2 && right.Y < size.Y / 4 && right.Right <= size.X);
        Assert.Equal(left.Y, right.Y);
        // The right banner starts where the left one would end if mirrored about the middle of the
        // canvas.
        Assert.Equal(size.X - left.Right, right.X, 2);
        Assert.Equal(0f, smart.X, 2);
        Assert.Equal(size.X, smart.Width, 2);
        Assert.Equal(size.Y, smart.Bottom, 2);
        Assert.True(smart.Height < size.Y / 8, "The bottom banner should be a small strip.");
        Assert.True(left.Width < size.X / 4 && left.Height < size.Y / 4, "A big banner is still a small box.");
    }

    [Fact]
    public void Rate_us_and_more_apps_open_the_configured_pages()
    {
        // The store address is only a base, to which the details path and the game's id are added;
        // the other address is opened as it stands.
        _ads.Settings = new AdSettings { StoreUrl = "https://store.test.invalid", MoreAppsUrl = "https://games.test.invalid/maker" };

        _ads.RateUs();
        _ads.MoreApps();

        Assert.Equal(["https://store.test.invalid/store/apps/details?id=com.velmora.animalhaul", "https://games.test.invalid/maker"], App.OpenedUrls);
    }

    [Fact]
    public void By_default_rate_us_is_the_games_details_page_in_the_store_and_more_apps_the_makers_own_page()
    {
        var defaults = new AdSettings();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.velmora.animalhaul", defaults.RateUsUrl);
        Assert.Equal("https://play.google.com/store/apps/developer?id=Velmora+Inc", defaults.DeveloperStorePageUrl);
        // Only the scheme and the end of the path are fixed here, so the maker's page may move to
        // another host without breaking the test.
        var maker = new Uri(defaults.MoreAppsUrl);
        Assert.Equal(Uri.UriSchemeHttps, maker.Scheme);
        Assert.EndsWith("/" + StoreLinks.DeveloperId, maker.AbsolutePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_come_from_the_runtime_so_one_switch_covers_every_scene()
    {
        // Changed after the first service was made. Both services hold the same settings object,
        // so the change reaches the old one and the new one alike.
        KitServices.For(_host.Runtime).AdSettings.ShowAds = false;
        var other = new GameObject("Other Ads").AddComponent<AdService>();

        Assert.False(other.Settings.ShowAds);
        Assert.Same(_ads.Settings, other.Settings);
    }

    [Fact]
    public void Switched_off_nothing_is_drawn_but_calls_are_still_taken()
    {
        var icon = new GameObject("Icon").AddComponent<IconAdPlacement>();
        // The placement already exists at this point, and its tile must go without a frame being
        // run.
        _ads.Settings = new AdSettings { ShowAds = false };

        _ads.ShowBigBanner(BannerCorner.TopRight);

        // The request is remembered although nothing is drawn, which is what lets the banner
        // appear once ads are switched on.
        Assert.Equal(AdBanner.BigTopRight, _ads.Banner);
        Assert.False(_ads.IsBannerVisible);
        Assert.Null(_ads.BannerArea);
        Assert.False(icon.IsShowing);
        Assert.Single(_ads.Calls);

        // Thrown back on, the banner asked for and the tile appear by the end of the frame.
        _ads.Settings.ShowAds = true;
        // The switch is flipped on the settings object and not through the service, so a frame has
        // to run for it to be noticed.
        _host.Frame();
        Assert.True(_ads.BannerObject!.ActiveInHierarchy);
        Assert.True(icon.Tile!.ActiveInHierarchy);
    }

    [Fact]
    public void House_ads_never_take_a_click_meant_for_the_game()
    {
        var icon = new GameObject("Icon").AddComponent<IconAdPlacement>();
        _ads.ShowSmartBanner();

        var graphics = _ads.BannerObject!.GetComponentsInChildren<Graphic>().Concat(icon.Tile!.GetComponentsInChildren<Graphic>()).ToList();

        // Without this the check below would pass on an empty list and prove nothing.
        Assert.NotEmpty(graphics);
        Assert.All(graphics, g => Assert.False(g.RaycastTarget, g.Name));
    }

    [Fact]
    public void An_icon_placement_shows_while_active_until_switched_off_and_again_when_reactivated()
    {
        // The tile is up as soon as the component is added to an active object; no frame is
        // needed.
        var icon = new GameObject("Icon").AddComponent<IconAdPlacement>();
        Assert.True(icon.IsShowing);
        Assert.True(icon.Tile!.ActiveInHierarchy);
        Assert.Same(icon, _ads.ActiveIconPlacement);

        _ads.IconAdOff(icon.GameObject);
        Assert.False(icon.IsShowing);
        Assert.False(icon.Tile.ActiveInHierarchy);
        Assert.Same(icon, _ads.ActiveIconPlacement); // still active, only its tile is gone

        _ads.IconAdOn(icon.GameObject);
        Assert.True(icon.IsShowing);

        // Switched off again before the object is deactivated, so the last checks show that
        // reactivating clears the switch-off without a call to IconAdOn.
        _ads.IconAdOff(icon.GameObject);
        icon.GameObject.SetActive(false);
        Assert.Null(_ads.ActiveIconPlacement);
        icon.GameObject.SetActive(true);
        Assert.True(icon.IsShowing);
        Assert.True(icon.Tile.ActiveInHierarchy);
    }

    [Fact]
    public void A_native_placement_is_present_only_while_its_object_is_active()
    {
        // Asked first with no placement at all, then with an active one, then with one whose
        // object is off: only the second counts.
        Assert.False(_ads.NativeAdPresent());
        var native = new GameObject("Native");
        native.AddComponent<NativeAdPlacement>();
        Assert.True(_ads.NativeAdPresent());
        native.SetActive(false);
        Assert.False(_ads.NativeAdPresent());
    }

    [Fact]
    public void Failures_are_logged_and_the_call_returns_normally()
    {
        // An address that is not a web page, so rating must be refused with a warning and open
        // nothing.
        _ads.Settings = new AdSettings { StoreUrl = "file:///etc" };

        _ads.IconAdOn(new GameObject("Not a placement"));
        _ads.IconAdOff(null);
        _ads.RateUs();

        // Failed calls are recorded like the others: the object without a placement, the null and
        // the refused page make three.
        Assert.Equal(3, _ads.Calls.Count);
        Assert.Empty(App.OpenedUrls);
        Assert.True(_host.Runtime.Logger.Contains("Not a placement", LogLevel.Warning));
        Assert.True(_host.Runtime.Logger.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void The_facade_reaches_the_running_scenes_service_and_throws_without_one()
    {
        Kit.Advertising.Ads.ShowSmartBanner();
        Assert.Same(_ads, AdService.Current);
        Assert.Equal(AdBanner.Smart, _ads.Banner);

        // Deactivating the object is enough to take the service out of Current. The facade then
        // throws instead of dropping the call silently.
        _ads.GameObject.SetActive(false);
        Assert.Null(AdService.Current);
        Assert.Throws<InvalidOperationException>(Kit.Advertising.Ads.HideBanner);
    }
}
