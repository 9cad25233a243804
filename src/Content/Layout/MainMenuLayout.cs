using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>Where everything on the main menu sits and what it says; the builder only wires it up.</summary>
internal static class MainMenuLayout
{
    public const string LoadingYardButton = "LoadingYard";

    public const string Title = "<b><color=#ffd24a>Animal</color> Haul</b>";
    public const string Subtitle = "Truck missions across the countryside";

    public static readonly Spot TitleSpot = Spot.At(UiRect.TopLeft, 64, 44, 760, 110);
    public static readonly Spot SubtitleSpot = Spot.At(UiRect.TopLeft, 70, 150, 760, 40);
    public static readonly Spot HintSpot = Spot.At(UiRect.BottomLeft, 64, -26, 820, 30);

    /// <summary>
    /// The column of buttons on the right, clear of the truck on the left; centred, and short enough for the
    /// 600 reference pixels a window has at the largest UI scale, so the last button is never cut off.
    /// </summary>
    public static readonly Spot MenuPanel = Spot.At(UiRect.Right, -48, 0, 380, 588);

    // Below the big PLAY button, seven buttons a little shorter than a full row each, so all eight fit the panel.
    private const float ColumnTop = 138f;
    private const float ColumnPitch = 64f;
    private const float ColumnHeight = 56f;

    private static Spot Row(int row) => Spot.At(UiRect.Top, 0, ColumnTop + (row * ColumnPitch), 320, ColumnHeight);

    public static readonly ButtonPlan[] Buttons =
    [
        new("_play", "PLAY", ButtonTone.Primary, Spot.At(UiRect.Top, 0, 28, 320, 96), UiIcon.Play, MenuStyle.BigButtonSize),
        new("GotoSpin", "Spin the wheel", ButtonTone.Accent, Row(0), UiIcon.Coin),
        new("Options", "Options", ButtonTone.Secondary, Row(1), UiIcon.Settings),
        // The numbered levels, which the modes' menus never lead to.
        new(LoadingYardButton, "Loading yard", ButtonTone.Secondary, Row(2), UiIcon.Steering),
        new("_rateus", "Rate us", ButtonTone.Secondary, Row(3), UiIcon.Star),
        new("_moregame", "More games", ButtonTone.Secondary, Row(4), UiIcon.Paw),
        new("_privacy", "Privacy", ButtonTone.Quiet, Row(5), UiIcon.Lock),
        new("_exit", "Exit", ButtonTone.Danger, Row(6), UiIcon.Close),
    ];

    // ---- the exit dialog ----------------------------------------------------------------------------

    public const string ExitHeading = "Leave the game?";
    public const string ExitBody = "Your progress is saved on this computer.";
    public static readonly Vector2 ExitSize = new(580, 300);
    public static readonly Spot ExitBodySpot = Spot.At(UiRect.Top, 0, 96, 500, 60);

    public static readonly ButtonPlan[] ExitButtons =
    [
        new("no", "Stay", ButtonTone.Secondary, Spot.At(UiRect.Bottom, -135, -34, 230, 72), UiIcon.Back),
        new("yes", "Quit", ButtonTone.Danger, Spot.At(UiRect.Bottom, 135, -34, 230, 72), UiIcon.Close),
    ];

    // ---- the privacy dialog -------------------------------------------------------------------------

    public const string PrivacyPanel = "PrivacyPanel";
    public const string PrivacyHeading = "Privacy";
    public static readonly Vector2 PrivacySize = new(860, 600);
    public static readonly Spot PrivacyBodySpot = Spot.At(UiRect.Top, 0, 92, 780, 400);
    public static readonly ButtonPlan PrivacyClose =
        new("ClosePrivacy", "Got it", ButtonTone.Primary, Spot.At(UiRect.Bottom, 0, -30, 260, 72), UiIcon.Check);
}
