namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// The ad facade of a scene, in a form that respects a desktop player: the only "ads" are the game's own small
/// house banners and icon tiles, drawn where the game asks for them, and the store links open in the browser.
/// A scene builder puts one on an object of the scene; the game reaches it through <see cref="Current"/> or the
/// <see cref="Ads"/> facade. Every operation returns at once, logs its own failures and records itself in
/// <see cref="Calls"/>, so tests can read what the game asked for. Its state is lost with its scene.
/// </summary>
public sealed class AdService : Behaviour
{
    public static readonly Vector2 BigBannerSize = new(320, 100);
    public const float SmartBannerHeight = 50f;
    public const float Margin = 10f;

    private readonly List<AdCall> _calls = [];
    private AdSettings? _settings;
    private GameObject? _banner;
    private UiRect? _bannerRect;
    private Text? _bannerTitle;
    private Text? _bannerLine;
    private AdBanner _laidOut = AdBanner.None;
    private int _bannersShown;

    /// <summary>The facade of the running scene, or null when the scene has none.</summary>
    public static AdService? Current
    {
        get
        {
            var services = KitServices.Current;
            var scene = SceneManager.ActiveScene;
            if (services is null || scene is null)
                return null;
            var list = services.AdServices;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].GameObject.Scene == scene)
                    return list[i];
            }
            return null;
        }
    }

    /// <summary>This facade's settings; by default those the runtime's kit services hold for every scene.</summary>
    public AdSettings Settings
    {
        get => _settings ??= KitServices.For(GameObject.Scene.Runtime).AdSettings;
        set => _settings = value;
    }

    /// <summary>The banner asked for last, whether or not drawing is switched on.</summary>
    public AdBanner Banner { get; private set; }

    /// <summary>True while a banner is on screen.</summary>
    public bool IsBannerVisible => Banner != AdBanner.None && Settings.ShowAds && IsActiveAndEnabled;

    /// <summary>Every operation called on this facade, in order.</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>The drawn banner object (under the facade's own canvas), active while a banner is on screen.</summary>
    public GameObject? BannerObject => _banner;

    /// <summary>Where the banner is drawn on its canvas, in reference pixels, or null when none is on screen.</summary>
    public RectF? BannerArea
    {
        get
        {
            Sync();
            return _banner is { ActiveInHierarchy: true } ? UiSystem.GetCanvasRect(_banner) : null;
        }
    }

    /// <summary>Removes the banner on screen, if any, then shows the big banner at <paramref name="corner"/>.</summary>
    public void ShowBigBanner(BannerCorner corner) =>
        Run(AdOperation.ShowBigBanner, corner.ToString(), () =>
            Banner = corner == BannerCorner.TopRight ? AdBanner.BigTopRight : AdBanner.BigTopLeft);

    /// <summary>Removes the banner on screen, if any, then shows the scene's standard banner along the bottom edge.</summary>
    public void ShowSmartBanner() => Run(AdOperation.ShowSmartBanner, "", () => Banner = AdBanner.Smart);

    public void HideBanner() => Run(AdOperation.HideBanner, "", () => Banner = AdBanner.None);

    /// <summary>Shows the icon tile of the placement <paramref name="placement"/> (an object with an <see cref="IconAdPlacement"/>).</summary>
    public void IconAdOn(GameObject? placement) =>
        Run(AdOperation.IconAdOn, placement?.Name ?? "", () => PlacementOf(placement)?.SetRequested(true));

    /// <summary>Takes the icon tile of the placement away; it stays away until switched on again.</summary>
    public void IconAdOff(GameObject? placement) =>
        Run(AdOperation.IconAdOff, placement?.Name ?? "", () => PlacementOf(placement)?.SetRequested(false));

    /// <summary>Whether the running scene holds an active native ad placement.</summary>
    public bool NativeAdPresent()
    {
        bool present = false;
        Run(AdOperation.NativeAdPresent, "", () => present = FindActive<NativeAdPlacement>() is not null);
        return present;
    }

    /// <summary>The scene's active icon ad placement, if it has one.</summary>
    public IconAdPlacement? ActiveIconPlacement => FindActive<IconAdPlacement>();

    /// <summary>Opens the game's own store page in the browser, where the player can rate it.</summary>
    public void RateUs() => Run(AdOperation.RateUs, "", () => Open(Settings.RateUsUrl));

    /// <summary>Opens the maker's page of other games in the browser.</summary>
    public void MoreApps() => Run(AdOperation.MoreApps, "", () => Open(Settings.MoreAppsUrl));

    protected override void Awake()
    {
        // A copy of a facade brings its banner along; only a fresh one makes its own.
        var existing = Transform.Find($"{HouseAdVisuals.CanvasName}/{HouseAdVisuals.BannerName}");
        if (existing is not null)
        {
            _banner = existing.GameObject;
            _bannerRect = _banner.GetComponent<UiRect>();
            _bannerTitle = existing.Find("Banner Title")?.GameObject.GetComponent<Text>();
            _bannerLine = existing.Find("Banner Line")?.GameObject.GetComponent<Text>();
        }
        else
        {
            (_banner, _bannerRect, _bannerTitle, _bannerLine) = HouseAdVisuals.CreateBanner(Transform);
        }
        _laidOut = AdBanner.None;
        Sync();
    }

    protected override void OnEnable() => KitServices.For(GameObject.Scene.Runtime).Register(this);

    protected override void OnDisable() => KitServices.For(GameObject.Scene.Runtime).Unregister(this);

    // The off switch may be thrown at any time; the banner follows it at the end of the frame.
    protected override void LateUpdate() => Sync();

    /// <summary>Brings the drawn banner in line with the banner asked for and the off switch.</summary>
    private void Sync()
    {
        if (_banner is null || _bannerRect is null || _bannerTitle is null || _bannerLine is null)
            return;
        bool show = Banner != AdBanner.None && Settings.ShowAds;
        if (show && _laidOut != Banner)
        {
            HouseAdVisuals.Layout(_bannerRect, _bannerTitle, _bannerLine, Banner);
            _bannerLine.Value = HouseAdVisuals.LineFor(_bannersShown++);
            _laidOut = Banner;
        }
        if (!show)
            _laidOut = AdBanner.None;
        if (_banner.ActiveSelf != show)
            _banner.SetActive(show);
    }

    private void Open(string url)
    {
        // OpenUrl logs its own refusals; a false return needs nothing more here.
        GameObject.Scene.Runtime.App.OpenUrl(url);
    }

    private static IconAdPlacement? PlacementOf(GameObject? placement)
    {
        if (placement is null)
        {
            Log.Warning("Ad facade: icon ad placement switched without a placement object.");
            return null;
        }
        var component = placement.GetComponent<IconAdPlacement>();
        if (component is null)
            Log.Warning($"Ad facade: '{placement.Name}' is not an icon ad placement.");
        return component;
    }

    private T? FindActive<T>()
        where T : Behaviour
    {
        foreach (var candidate in GameObject.Scene.FindComponents<T>())
        {
            if (candidate.IsActiveAndEnabled)
                return candidate;
        }
        return null;
    }

    private void Run(string operation, string argument, Action action)
    {
        _calls.Add(new AdCall(operation, argument));
        try
        {
            action();
            Sync();
        }
        catch (Exception e)
        {
            Log.Exception($"Ad facade {operation}", e);
        }
    }
}
