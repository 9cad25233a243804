using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>
/// Where the gameplay HUD's pieces sit on the 1280x720 reference screen (the canvas scales it to the window):
/// the clock top left, the mission sentence top centre above the parking gauge, pause and the minimap top
/// right, the coat button under the clock, and the bottom edge left to the driving and walking controls with a
/// line of key help between them.
/// </summary>
internal static class HudLayout
{
    public static readonly Spot TimerPill = Spot.At(UiRect.TopLeft, 24, 20, 200, 72);
    public static readonly Spot TimerCaption = Spot.At(UiRect.TopLeft, 18, 6, 170, 22);
    public static readonly Spot TimerText = Spot.At(UiRect.TopLeft, 18, 22, 170, 48);

    /// <summary>
    /// The mission box ends above the parking gauge's panel (which starts 96 px down), so both can show at once. It sits
    /// a little right of the middle, so that on the narrowest HUD (<see cref="Room"/>) it still clears the clock.
    /// </summary>
    public static readonly Spot MissionPanel = Spot.At(UiRect.Top, 60, 14, 660, 74);

    /// <summary>
    /// The least room the HUD's layout needs: the clock, the mission box and pause side by side along the top, the map
    /// above the pedals on the right. A 1280x720 window holds it up to a UI scale of 125 %.
    /// </summary>
    public static readonly Vector2 Room = new(1024f, 576f);

    public static readonly Spot MissionText = Spot.At(UiRect.TopLeft, 22, 6, 616, 62);
    public const float MissionTextSize = MenuStyle.BodySize + 4;

    public static readonly Spot PauseButton = Spot.At(UiRect.TopRight, -24, 20, 76, 76);

    /// <summary>The minimap under the pause button, the distance to the target under it.</summary>
    public static readonly Spot Minimap = Spot.At(UiRect.TopRight, -24, 112, 176, 176);

    public const float MinimapMark = 18f;
    public const float MinimapNorth = 24f;

    public static readonly Spot CompassDistance = Spot.At(UiRect.TopRight, -52, 296, 120, 30);
    public const string CompassNoTarget = "<size=16>no target</size>";

    /// <summary>
    /// The goal's marker on the screen's edge: on an oval round the middle of the view, inside the corners where the
    /// clock, the map and the controls sit.
    /// </summary>
    public const float EdgeMarkerSize = 50f;

    public static readonly Vector2 EdgeOvalMargin = new(245f, 170f);

    /// <summary>The oval's middle, as a share of the view's height, and how far above the bottom edge its lowest point stays.</summary>
    public const float EdgeOvalCentreY = 0.47f;

    public const float EdgeOvalBottom = 215f;

    /// <summary>The coat button of the horse levels, under the clock.</summary>
    public static readonly Spot CoatButton = Spot.At(UiRect.TopLeft, 24, 110, 112, 112);

    /// <summary>
    /// The "turn around" pill, under the task line and above the guide arrow's place on screen. It shares its
    /// place with the parking gauge, which only shows at a zone, where the hint never does.
    /// </summary>
    public static readonly Spot TurnAround = Spot.At(UiRect.Top, 0, 146, 300, 60);

    public static readonly Spot TurnAroundIcon = Spot.At(UiRect.Left, 16, 0, 40, 40);
    public static readonly Spot TurnAroundLabel = Spot.At(UiRect.TopLeft, 68, 0, 220, 60);
    public const string TurnAroundText = "<b>Turn around</b>";

    /// <summary>The note at a drive's start when the roads lead away from the target; in the hint's place, never with it.</summary>
    public static readonly Spot RouteNote = Spot.At(UiRect.Top, 0, 146, 560, 52);

    public const string RouteNoteText = "The road goes round: <b>follow the marks on the road</b>";

    /// <summary>The speed dial, at the bottom just right of the steering buttons, clear of the truck in the middle.</summary>
    public static readonly Spot Speedometer = Spot.At(UiRect.BottomLeft, 388, -44, 136, 136);

    public const float SpeedometerRing = 12f;

    public static readonly Spot Hint = Spot.At(UiRect.Bottom, 0, -10, 480, 24);
}
