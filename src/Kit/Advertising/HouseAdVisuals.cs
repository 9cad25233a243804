/*
 * Builds and arranges the UI objects of the house ads but keeps no reference to them: the callers
 * own what it returns and switch it on and off. `AdService.Awake` gets its banner from
 * `CreateBanner`, and its `Sync` calls `Layout` and `LineFor` before activating it.
 * `IconAdPlacement.Awake` takes its tile from `CreateTile` and toggles it in its own `Sync`.
 */
namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// The drawn pieces of the house ads: a banner with the game's own line on it, and the framed tile of an icon
/// placement. They take no pointer input, so an ad never eats a click meant for the game's buttons beneath it.
/// </summary>
internal static class HouseAdVisuals
{
    /// <summary>
    /// These names are also lookup keys: the `Awake` methods search their children for them, so a
    /// copied object reuses the visuals it brought along instead of building a second set.
    /// </summary>
    public const string CanvasName = "Ad Canvas";
    public const string BannerName = "House Banner";
    public const string TileName = "Icon Ad Tile";

    /// <summary>Above every game canvas.</summary>
    public const int CanvasOrder = 1000;

    private static readonly Color32 Face = new(24, 92, 104);
    private static readonly Color32 Edge = new(250, 214, 92);
    private static readonly Color32 Ink = new(255, 252, 240);

    private static readonly string[] Lines =
    [
        "Six animal modes, thirty missions.",
        "Mind the traffic and beat the clock!",
        "Enjoying the ride? Rate us from the menu.",
    ];

    /// <summary>
    /// The remainder cycles through the lines: counts 0, 1, 2, 3 pick entries 0, 1, 2, 0. The count
    /// must not be negative, as the index could then be negative too.
    /// </summary>
    public static string LineFor(int shown) => Lines[shown % Lines.Length];

    /// <summary>The banner, under its own canvas below <paramref name="owner"/>, hidden.</summary>
    public static (GameObject Root, UiRect Rect, Text Title, Text Line) CreateBanner(Transform owner)
    {
        var canvasObject = Child(owner, CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasOrder;

        var banner = Child(canvasObject.Transform, BannerName);
        var rect = banner.AddComponent<UiRect>();
        var face = banner.AddComponent<Image>();
        face.Color = Face;
        face.CornerRadius = 8f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Edge;
        face.RaycastTarget = false;

        var icon = Child(banner.Transform, "Banner Icon");
        icon.AddComponent<UiRect>().Place(UiRect.Left, new Vector2(10, 0), new Vector2(36, 36));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Icon = UiIcon.Hoof;
        iconImage.Color = Edge;
        iconImage.RaycastTarget = false;

        // `AdService.Awake` finds both labels by these names in a copied banner; if they differ
        // there, its fields stay null and its `Sync` returns without drawing.
        var title = Label(banner.Transform, "Banner Title", 20f, bold: true);
        var line = Label(banner.Transform, "Banner Line", 15f, bold: false);
        banner.SetActive(false);
        return (banner, rect, title, line);
    }

    /// <summary>Lays the banner out for <paramref name="kind"/>: a box in a top corner, or a strip along the bottom edge.</summary>
    public static void Layout(UiRect rect, Text title, Text line, AdBanner kind)
    {
        // The null-forgiving lookups rely on `Label` having given each text's object a `UiRect`.
        var titleRect = title.GameObject.GetComponent<UiRect>()!;
        var lineRect = line.GameObject.GetComponent<UiRect>()!;
        title.Value = "Animal Haul";
        if (kind == AdBanner.Smart)
        {
            // Anchored to both bottom corners, the strip takes its width from the canvas, so
            // `SizeDelta` sets only the height.
            rect.AnchorMin = UiRect.BottomLeft;
            rect.AnchorMax = UiRect.BottomRight;
            rect.Pivot = UiRect.Bottom;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(0, AdService.SmartBannerHeight);
            // The title starts at 56, past the icon that spans 10 to 46, and ends at 226, short of
            // the line's left edge at 240.
            titleRect.Place(UiRect.Left, new Vector2(56, 0), new Vector2(170, 40));
            title.Alignment = TextAnchor.MiddleLeft;
            lineRect.Stretch(left: 240, top: 4, right: 16, bottom: 4);
            line.Alignment = TextAnchor.MiddleLeft;
            return;
        }
        var size = AdService.BigBannerSize;
        // Every other kind lands top left, `None` included, though `AdService.Sync` never passes
        // that.
        if (kind == AdBanner.BigTopRight)
            rect.Place(UiRect.TopRight, new Vector2(-AdService.Margin, AdService.Margin), size);
        else
            rect.Place(UiRect.TopLeft, new Vector2(AdService.Margin, AdService.Margin), size);
        titleRect.Stretch(left: 56, top: 12, right: 10, bottom: size.Y / 2);
        title.Alignment = TextAnchor.MiddleLeft;
        lineRect.Stretch(left: 56, top: size.Y / 2, right: 10, bottom: 10);
        line.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>The framed tile filling an icon placement's rectangle, hidden.</summary>
    public static GameObject CreateTile(Transform placement)
    {
        var tile = Child(placement, TileName);
        tile.AddComponent<UiRect>().Stretch();
        var frame = tile.AddComponent<Image>();
        frame.Color = Face;
        frame.CornerRadius = 10f;
        frame.OutlineWidth = 3f;
        frame.OutlineColor = Edge;
        frame.RaycastTarget = false;
        var icon = Child(tile.Transform, "Tile Icon");
        icon.AddComponent<UiRect>().Stretch(12, 12, 12, 12);
        var picture = icon.AddComponent<Image>();
        picture.Icon = UiIcon.Paw;
        picture.Color = Ink;
        picture.RaycastTarget = false;
        // Stays inactive until the placement's `Sync` finds that it should show.
        tile.SetActive(false);
        return tile;
    }

    private static Text Label(Transform parent, string name, float size, bool bold)
    {
        var go = Child(parent, name);
        go.AddComponent<UiRect>();
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Color = Ink;
        text.WordWrap = true;
        return text;
    }

    /// <summary>
    /// With `worldPositionStays` false the new object keeps its local transform, so it starts at
    /// its parent's origin and scale.
    /// </summary>
    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}
