namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// Marks an on-screen spot (a UI object) for an icon ad. While its object is active the ad facade shows a
/// small framed tile filling its rectangle, unless the game switched the placement off through the facade;
/// the object becoming active again shows it again.
/// </summary>
public sealed class IconAdPlacement : Behaviour
{
    private GameObject? _tile;

    /// <summary>Whether the game wants the tile (on, unless switched off through the facade since the object became active).</summary>
    public bool Requested { get; private set; } = true;

    /// <summary>True while the tile is on screen.</summary>
    public bool IsShowing => Requested && IsActiveAndEnabled && Settings.ShowAds;

    /// <summary>The drawn tile, a child of the placement.</summary>
    public GameObject? Tile => _tile;

    private AdSettings Settings
    {
        get
        {
            var services = KitServices.For(GameObject.Scene.Runtime);
            var facades = services.AdServices;
            for (int i = facades.Count - 1; i >= 0; i--)
            {
                if (facades[i].GameObject.Scene == GameObject.Scene)
                    return facades[i].Settings;
            }
            return services.AdSettings;
        }
    }

    internal void SetRequested(bool requested)
    {
        Requested = requested;
        Sync();
    }

    protected override void Awake() =>
        _tile = Transform.Find(HouseAdVisuals.TileName)?.GameObject ?? HouseAdVisuals.CreateTile(Transform);

    protected override void OnEnable()
    {
        Requested = true;
        Sync();
    }

    protected override void OnDisable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        bool show = IsShowing;
        if (_tile is not null && _tile.ActiveSelf != show)
            _tile.SetActive(show);
    }
}
