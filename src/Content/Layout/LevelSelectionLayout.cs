using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>
/// One mode card of the mode selection: the mode, the card's name (the <see cref="ModeSelection"/> operation it
/// calls), its texts, and for the modes behind the mission chain the name of the lock drawn over it and the mode
/// whose missions open it.
/// </summary>
internal sealed record ModeCard(GameMode Mode, string Name, string Title, string Cargo, string? Lock, string? Opens, Vector2 Position);

/// <summary>Where everything of the selection scene sits and what it says; the builder only wires it up.</summary>
internal static class LevelSelectionLayout
{
    public const string Title = "<b>Choose your mission</b>";
    public static readonly Spot TitleSpot = Spot.At(UiRect.Top, 0, 26, 900, 76);
    public static readonly Spot HintSpot = Spot.At(UiRect.Top, 0, 100, 900, 30);

    /// <summary>In place of the hint once every mission is done; choosing it shows the ending again.</summary>
    public const string AllDoneText = "<b>Every mission is done!</b>  See your whole run and the credits";

    // Clear of the cards' top edge at the largest UI scale, where the window is 600 reference pixels high.
    public static readonly Spot AllDoneSpot = Spot.At(UiRect.Top, 0, 96, 640, 34);

    // Two rows of cards fit between the hint and the buttons at the bottom corners at the largest UI scale,
    // where the window is 600 reference pixels high.
    public static readonly Vector2 CardSize = new(300, 188);

    /// <summary>Where the card of the mode at a place of the mission chain sits: three to a row, the chain read like a page.</summary>
    public static Vector2 CardPosition(int chainPosition) => new(-340 + (340 * (chainPosition % 3)), -74 + (202 * (chainPosition / 3)));

    public static readonly Spot CardIcon = Spot.At(UiRect.Top, 0, 10, 156, 112);
    public static readonly Spot CardTitle = Spot.At(UiRect.Top, 0, 122, 280, 36);
    public static readonly Spot CardCargo = Spot.At(UiRect.Top, 0, 156, 280, 24);
    public static readonly Spot CardLockVeil = Spot.At(UiRect.Top, 0, 8, 282, 110);
    public static readonly Spot CardLockText = Spot.At(UiRect.Top, 0, 152, 270, 30);

    /// <summary>The count of the mode's medals, in the card's top right corner.</summary>
    public static readonly Spot CardMedals = Spot.At(UiRect.TopRight, -10, 10, 74, 30);

    /// <summary>A level's medal, in its card's top right corner.</summary>
    public static readonly Spot LevelMedal = Spot.At(UiRect.TopRight, -8, 8, 40, 40);

    public static readonly ButtonPlan[] ModeButtons =
    [
        new("_back", "Menu", ButtonTone.Quiet, Spot.At(UiRect.BottomLeft, 40, -16, 220, 58), UiIcon.Back),
        new("_SpinMood", "Spin the wheel", ButtonTone.Accent, Spot.At(UiRect.BottomRight, -40, -16, 290, 58), UiIcon.Coin),
    ];

    // ---- a mode's level selection screen ------------------------------------------------------------

    public static readonly Spot ScreenTitle = Spot.At(UiRect.Top, 40, 26, 700, 76);
    public static readonly Spot ScreenIcon = Spot.At(UiRect.Top, -330, 22, 110, 88);
    public static readonly Spot ScreenHint = Spot.At(UiRect.Top, 0, 110, 960, 34);
    public const string ScreenHintText = "Level 1 is always open; finishing the highest open level opens the next.";

    public static readonly Spot LevelRow = Spot.Centered(0, -18, 1080, 200);
    public static readonly Vector2 LevelSize = new(176, 176);
    public const float LevelSpacing = 212f;
    public const float LevelNumberSize = 78f;

    public static readonly ButtonPlan[] ScreenButtons =
    [
        new("OnBack", "Continue", ButtonTone.Primary, Spot.Centered(0, 168, 340, 86), UiIcon.Play, MenuStyle.BigButtonSize - 4),
        new("Back", "Modes", ButtonTone.Quiet, Spot.At(UiRect.BottomLeft, 40, -24, 220, 62), UiIcon.Back),
        new("OnMoreApps", "More apps", ButtonTone.Accent, Spot.At(UiRect.BottomRight, -40, -24, 260, 62), UiIcon.Paw),
    ];

    public static readonly Spot ContinueHint = Spot.Centered(0, 232, 600, 30);
    public const string ContinueHintText = "Plays the level you chose last for this mode";

    // ---- the loading screen -------------------------------------------------------------------------

    public const string LoadingTitle = "<b>Loading the mission…</b>";
    public const string LoadingTip = "Tip: drive into the glowing zone and wait there until the gauge is full.";
    public static readonly Spot LoadingTitleSpot = Spot.Centered(0, -96, 900, 70);
    public static readonly Spot LoadingBar = Spot.Centered(0, 0, 720, 38);
    public static readonly Spot LoadingTextSpot = Spot.Centered(0, 66, 300, 56);
    public static readonly Spot LoadingTipSpot = Spot.At(UiRect.Bottom, 0, -60, 1000, 34);

    public static string ScreenTitleText(ModeCard card) => $"<b>{card.Title} missions</b>";

    public static string LockText(ModeCard card) => $"Finish the {card.Opens} missions";
}
