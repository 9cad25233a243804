/*
 * Holds the main menu's texts, rectangles and button plans as fixed data, with no behaviour of its
 * own. Offsets run from the anchor named first in each spot, and y grows downwards, so spots hung
 * from a bottom anchor use negative y to move up into view. Positions are plain numbers that
 * nothing recomputes, so resizing one element means moving its neighbours by hand.
 */
using System.Numerics;

namespace AnimalHaul.Content;

/// <summary>Where everything on the main menu sits and what it says; the builder only wires it up.</summary>
internal static class MainMenuLayout
{
    public const string Title = "<b><color=#ffd24a>Animal</color> Haul</b>";
    public const string Subtitle = "Truck missions across the countryside";
    public const string Hint = "Arrows or Tab to move  ·  Enter to choose  ·  Esc to leave";

    public static readonly Spot TitleSpot = Spot.At(UiRect.TopLeft, 64, 44, 760, 110);
    public static readonly Spot SubtitleSpot = Spot.At(UiRect.TopLeft, 70, 150, 760, 40);
    public static readonly Spot HintSpot = Spot.At(UiRect.BottomLeft, 64, -26, 820, 30);

    /// <summary>The column of buttons on the right, clear of the truck on the left.</summary>
    public static readonly Spot MenuPanel = Spot.At(UiRect.Right, -48, 24, 380, 560);

    /// <summary>
    /// The first string is the button's name, the key by which menu wiring finds it, so it must
    /// change together with the code that binds it. Below the taller first button the rows step by
    /// 76: 64 of height and a gap of 12. The last ends at 460 + 64 = 524, inside the panel's 560.
    /// </summary>
    public static readonly ButtonPlan[] Buttons =
    [
        new("_play", "PLAY", ButtonTone.Primary, Spot.At(UiRect.Top, 0, 32, 320, 100), UiIcon.Play, MenuStyle.BigButtonSize),
        new("GotoSpin", "Spin the wheel", ButtonTone.Accent, Spot.At(UiRect.Top, 0, 156, 320, 64), UiIcon.Coin),
        new("_rateus", "Rate us", ButtonTone.Secondary, Spot.At(UiRect.Top, 0, 232, 320, 64), UiIcon.Star),
        new("_moregame", "More games", ButtonTone.Secondary, Spot.At(UiRect.Top, 0, 308, 320, 64), UiIcon.Paw),
        new("_privacy", "Privacy", ButtonTone.Quiet, Spot.At(UiRect.Top, 0, 384, 320, 64), UiIcon.Settings),
        new("_exit", "Exit", ButtonTone.Danger, Spot.At(UiRect.Top, 0, 460, 320, 64), UiIcon.Close),
    ];

    // ---- the exit dialog ----------------------------------------------------------------------------

    public const string ExitHeading = "Leave the game?";
    public const string ExitBody = "Your progress is saved on this computer.";
    public static readonly Vector2 ExitSize = new(580, 300);
    public static readonly Spot ExitBodySpot = Spot.At(UiRect.Top, 0, 96, 500, 60);

    /// <summary>
    /// Offsets of 135 either side of the middle with a width of 230 leave 40 between the two
    /// buttons.
    /// </summary>
    public static readonly ButtonPlan[] ExitButtons =
    [
        new("no", "Stay", ButtonTone.Secondary, Spot.At(UiRect.Bottom, -135, -34, 230, 72), UiIcon.Back),
        new("yes", "Quit", ButtonTone.Danger, Spot.At(UiRect.Bottom, 135, -34, 230, 72), UiIcon.Close),
    ];

    // ---- the privacy dialog -------------------------------------------------------------------------

    public const string PrivacyPanel = "PrivacyPanel";
    public const string PrivacyHeading = "Privacy";
    public static readonly Vector2 PrivacySize = new(860, 600);
    /// <summary>
    /// The text ends at 92 + 400 = 492 and the close button starts at 600 - 30 - 72 = 498, so only
    /// 6 units are spare.
    /// </summary>
    public static readonly Spot PrivacyBodySpot = Spot.At(UiRect.Top, 0, 92, 780, 400);
    public static readonly ButtonPlan PrivacyClose =
        new("ClosePrivacy", "Got it", ButtonTone.Primary, Spot.At(UiRect.Bottom, 0, -30, 260, 72), UiIcon.Check);
}
