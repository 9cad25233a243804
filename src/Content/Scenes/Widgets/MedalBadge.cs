using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// A round medal on a level card or the level-complete panel: gold, silver or bronze with its initial, hidden while
/// the level has none. It reads the medal under <see cref="Key"/> each time it shows, and again when told to.
/// </summary>
public sealed class MedalBadge : Behaviour
{
    public static readonly Color32 GoldColor = Color32.FromHex("#f2c230");
    public static readonly Color32 SilverColor = Color32.FromHex("#c9d1d9");
    public static readonly Color32 BronzeColor = Color32.FromHex("#cd8646");

    /// <summary>The preference key of the level's medal; empty for a badge that its panel shows (<see cref="Show"/>).</summary>
    public string Key { get; set; } = "";

    public Image? Disc { get; set; }

    public Text? Letter { get; set; }

    /// <summary>The medal shown now.</summary>
    public Medal Shown { get; private set; } = Medal.None;

    protected override void OnEnable()
    {
        if (Key.Length > 0)
            Refresh();
    }

    /// <summary>Shows the medal held now under <see cref="Key"/>.</summary>
    public void Refresh() => Show(Medals.Held(Key));

    public void Show(Medal medal)
    {
        Shown = medal;
        if (Disc is null)
            return;
        Disc.Enabled = medal != Medal.None;
        if (Letter is not null)
            Letter.Enabled = medal != Medal.None;
        if (medal == Medal.None)
            return;
        Disc.Color = ColorOf(medal);
        if (Letter is not null)
            Letter.Value = $"<b>{Medals.Name(medal)[0]}</b>";
    }

    public static Color32 ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        Medal.Bronze => BronzeColor,
        Medal.None => MenuStyle.Muted,
        _ => throw new ArgumentOutOfRangeException(nameof(medal), medal, "Not a medal."),
    };

    /// <summary>
    /// Awards the medal a finish in <paramref name="used"/> seconds earns under <paramref name="key"/>, then shows the
    /// medal held (its name marked when this finish raised it) and what the next one asks for.
    /// </summary>
    public static Medal Award(string key, MedalTimes times, int used, MedalBadge? badge, Text? name, Text? next)
    {
        bool raised = Medals.Award(key, times.For(used));
        var held = Medals.Held(key);
        badge?.Show(held);
        if (name is not null)
            name.Value = raised ? $"<b>{Medals.Name(held)}</b> <size=15><color=#ffd24a>NEW!</color></size>" : $"<b>{Medals.Name(held)}</b>";
        if (next is not null)
        {
            next.Value = times.Next(held) is { } seconds
                ? $"{Medals.Name(held + 1)}: finish within {LevelSummary.Clock(seconds)}"
                : "The best medal there is";
        }
        return held;
    }

    /// <summary>A badge of <paramref name="size"/> pixels at <paramref name="spot"/>, for the medal under <paramref name="key"/>.</summary>
    internal static MedalBadge Build(GameObject parent, string key, Spot spot)
    {
        var disc = UiKit.Image(parent, "Medal", GoldColor, spot, spot.Size.X * 0.5f);
        disc.OutlineWidth = 3f;
        disc.OutlineColor = MenuStyle.Ink.WithAlpha(160);
        var letter = UiKit.Label(disc.GameObject, "Letter", "", spot.Size.Y * 0.55f, Spot.At(UiRect.TopLeft, 0, 0, spot.Size.X, spot.Size.Y), color: MenuStyle.Ink);
        var badge = disc.GameObject.AddComponent<MedalBadge>();
        badge.Key = key;
        badge.Disc = disc;
        badge.Letter = letter;
        return badge;
    }
}
