namespace AnimalHaul.Content.Hud;

/// <summary>
/// Where the gameplay HUD's pieces sit on the 1280x720 reference screen (the canvas scales it to the window):
/// the clock top left, the mission sentence top centre above the parking gauge, pause and the compass top
/// right, the coat button under the clock, and the bottom edge left to the driving and walking controls with a
/// line of key help between them.
/// </summary>
internal static class HudLayout
{
    public static readonly Spot TimerPill = Spot.At(UiRect.TopLeft, 24, 20, 200, 72);
    public static readonly Spot TimerCaption = Spot.At(UiRect.TopLeft, 18, 6, 170, 22);
    public static readonly Spot TimerText = Spot.At(UiRect.TopLeft, 18, 22, 170, 48);

    /// <summary>The mission box ends above the parking gauge's panel (which starts 96 px down), so both can show at once.</summary>
    public static readonly Spot MissionPanel = Spot.At(UiRect.Top, 0, 14, 660, 74);

    public static readonly Spot MissionText = Spot.At(UiRect.TopLeft, 22, 6, 616, 62);
    public const float MissionTextSize = MenuStyle.BodySize + 4;

    public static readonly Spot PauseButton = Spot.At(UiRect.TopRight, -24, 20, 76, 76);

    /// <summary>The compass dial under the pause button, its distance line under it.</summary>
    public static readonly Spot Compass = Spot.At(UiRect.TopRight, -24, 112, 150, 150);

    public static readonly Spot CompassDistance = Spot.At(UiRect.TopRight, -39, 268, 120, 30);
    public const float CompassRadius = 58f;
    public const float CompassMark = 24f;
    public const float CompassDot = 10f;
    public static readonly float[] NeedleSteps = [0.2f, 0.38f, 0.56f, 0.74f];
    public const string CompassNoTarget = "<size=16>no target</size>";

    /// <summary>The minimap, left of the compass and level with it.</summary>
    public static readonly Spot Minimap = Spot.At(UiRect.TopRight, -188, 112, 156, 156);

    public const float MinimapMark = 16f;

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

    /// <summary>The speed dial, at the bottom just right of the steering buttons, clear of the truck in the middle.</summary>
    public static readonly Spot Speedometer = Spot.At(UiRect.BottomLeft, 388, -44, 136, 136);

    public const float SpeedometerRing = 12f;

    public static readonly Spot Hint = Spot.At(UiRect.Bottom, 0, -10, 480, 24);
}
