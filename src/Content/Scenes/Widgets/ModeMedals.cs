using System.Globalization;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// The medal count in a mode card's corner: how many of the mode's five levels have a medal, on a pill with a star,
/// hidden while there are none. Read each time the card shows.
/// </summary>
public sealed class ModeMedals : Behaviour
{
    public GameMode Mode { get; set; }

    public GameObject? Pill { get; set; }

    public Text? Count { get; set; }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int count = Medals.Count(Mode);
        Pill?.SetActive(count > 0);
        if (Count is not null)
            Count.Value = $"<b>{count.ToString(CultureInfo.InvariantCulture)}/{Progress.LastLevel.ToString(CultureInfo.InvariantCulture)}</b>";
    }

    /// <summary>The pill at <paramref name="spot"/> on <paramref name="card"/>, and the component that keeps it.</summary>
    internal static ModeMedals Build(GameObject card, GameMode mode, Spot spot)
    {
        var pill = UiKit.Image(card, "Medals", MenuStyle.Night, spot, spot.Size.Y * 0.5f);
        float h = spot.Size.Y;
        UiKit.Icon(pill.GameObject, "Star", UiIcon.Star, MedalBadge.GoldColor, Spot.At(UiRect.Left, 6, 0, h - 8, h - 8));
        var count = UiKit.Label(pill.GameObject, "Count", "", h * 0.6f, Spot.At(UiRect.Right, -8, 0, spot.Size.X - h, h), TextAnchor.MiddleRight, MenuStyle.Cream);
        var medals = card.AddComponent<ModeMedals>();
        medals.Mode = mode;
        medals.Pill = pill.GameObject;
        medals.Count = count;
        return medals;
    }
}
