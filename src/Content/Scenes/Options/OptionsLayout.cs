using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Options;

/// <summary>
/// Where everything of the options screen sits and what it says. The box fits a 1280x720 window at the largest
/// UI scale (a canvas of 1067x600), so nothing of it is ever cut off.
/// </summary>
internal static class OptionsLayout
{
    public const string PanelName = OptionsNames.Panel;
    public const string OpenButton = OptionsNames.OpenButton;
    public const string CloseButton = OptionsNames.CloseButton;
    public const string Heading = "Options";
    public const string MessageName = OptionsNames.Message;
    public const int SortOrder = 20;

    /// <summary>
    /// The largest entry in UiScales sets the limit: 1280 / 1.2 is about 1067 and 720 / 1.2 is 600,
    /// which leaves 27 units across and 16 down.
    /// </summary>
    public static readonly Vector2 BoxSize = new(1040, 584);

    // ---- tabs ---------------------------------------------------------------------------------------

    public static readonly (string Name, string Label, UiIcon Icon)[] Tabs =
    [
        ("SoundTab", "Sound", UiIcon.Sound),
        ("ScreenTab", "Screen", UiIcon.Settings),
        ("ControlsTab", "Controls", UiIcon.Steering),
        ("PrivacyTab", "Privacy", UiIcon.Lock),
        ("AccessTab", "Access", UiIcon.Star),
    ];

    public static readonly string[] PageNames = ["SoundPage", "ScreenPage", "ControlsPage", "PrivacyPage", "AccessPage"];

    public static Spot Tab(int i) => Spot.At(UiRect.Top, -396 + (i * 198), 88, 186, 56);

    /// <summary>The area under the tabs where one page shows at a time.</summary>
    public static readonly Spot Page = Spot.At(UiRect.TopLeft, 0, 160, 1040, 310);

    /// <summary>
    /// Starts where the page area ends (160 + 310 = 470), so a taller page has to push this down
    /// too.
    /// </summary>
    public static readonly Spot Message = Spot.At(UiRect.Top, 0, 470, 900, 28);
    public static readonly Spot Prompt = Spot.At(UiRect.BottomLeft, 40, -34, 600, 40);
    public static readonly ButtonPlan Close = new(CloseButton, "Done", ButtonTone.Primary, Spot.At(UiRect.BottomRight, -40, -22, 220, 60), UiIcon.Check);

    public static readonly Color32 Chosen = Color32.FromHex("#ffb040");
    public static readonly Color32 Problem = Color32.FromHex("#ff9a88");

    // ---- rows ---------------------------------------------------------------------------------------

    public const float RowHeight = 64f;
    public const float LabelX = 60f;
    /// <summary>
    /// Row labels end at 60 + 330 = 390, just short of this.
    /// </summary>
    public const float ControlX = 400f;

    public static Spot RowLabel(int row, float top = 16f) => Spot.At(UiRect.TopLeft, LabelX, top + (row * RowHeight), 330, 52);

    // A value between a "less" and a "more" button: volumes and the screen's choices.
    public static Spot Less(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX, top + (row * RowHeight), 56, 52);

    /// <summary>
    /// The 14 centres a bar 24 high in a row control 52 high.
    /// </summary>
    public static Spot Bar(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX + 72, top + (row * RowHeight) + 14, 340, 24);

    public static Spot More(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX + 428, top + (row * RowHeight), 56, 52);

    public static Spot Value(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX + 496, top + (row * RowHeight), 120, 52);

    /// <summary>
    /// Fills the space between the two step buttons, 464 to 820, with 8 units free on either side.
    /// </summary>
    public static Spot Choice(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX + 64, top + (row * RowHeight), 356, 52);

    public static Spot Toggle(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX, top + (row * RowHeight), 260, 52);

    public static Spot Note(int row, float top = 16f) => Spot.At(UiRect.TopLeft, ControlX + 276, top + (row * RowHeight), 320, 52);

    // ---- sound --------------------------------------------------------------------------------------

    /// <summary>The three volumes: the name of each row's control (its buttons add "Down" and "Up") and its label.</summary>
    public static readonly (string Name, string Label)[] Volumes =
    [
        ("MasterVolume", "Master volume"),
        ("MusicVolume", "Music and ambience"),
        ("EffectsVolume", "Effects"),
    ];

    public const string MuteButton = "Mute";
    /// <summary>
    /// Stepping lands on multiples of this: 40 goes down to (49 / 10 - 1) * 10 = 30.
    /// </summary>
    public const int VolumeStep = 10;

    // ---- screen -------------------------------------------------------------------------------------

    /// <summary>The screen's rows: the name of each row's value (its buttons add "Prev" and "Next") and its label.</summary>
    public static readonly (string Name, string Label)[] ScreenRows =
    [
        ("Display", "Display"),
        ("WindowSize", "Window size"),
        ("UiScale", "Menu and HUD size"),
        ("FrameRate", "Frame rate"),
        ("StartLevel", "Start a level"),
        ("Ghost", "Best run's ghost"),
    ];

    /// <summary>The rows fill the page from its top; the note about full screen goes to the message line.</summary>
    public const float ScreenTop = 0f;

    /// <summary>The screen page's rows sit closer than the other pages' to fit six, each a little lower.</summary>
    public const float ScreenPitch = 52f;
    public const float ScreenRowHeight = 46f;

    public static Spot ScreenRow(Spot spot) => spot with { Size = new(spot.Size.X, ScreenRowHeight) };

    public static readonly int[] UiScales = [80, 90, 100, 110, 120, 130, 140, 150];

    /// <summary>The frame-rate choices in order: vsync, then caps, then none (0).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public const string ScreenNote = "Full screen keeps the desktop's resolution; F11 or Alt+Enter switches it too.";

    // ---- access -------------------------------------------------------------------------------------

    /// <summary>The access page's rows, laid out as the screen page's: each value's name (its buttons add "Prev" and "Next") and label.</summary>
    public static readonly (string Name, string Label)[] AccessRows =
    [
        ("Colours", "Colours"),
        ("CameraShake", "Camera shake on hits"),
        ("BodySway", "Truck body sway"),
        ("HandbrakeMode", "Handbrake"),
        ("HeldButtons", "Walking buttons"),
        ("Subtitles", "Sound captions"),
    ];

    // ---- controls -----------------------------------------------------------------------------------

    public const string GroupPrev = "GroupPrev";
    public const string GroupNext = "GroupNext";
    public const string GroupTitle = "ControlsGroup";
    public const string ResetControls = OptionsNames.ResetControls;

    public static readonly Spot GroupPrevSpot = Spot.At(UiRect.TopLeft, LabelX, 6, 52, 46);
    public static readonly Spot GroupTitleSpot = Spot.At(UiRect.TopLeft, LabelX + 60, 6, 360, 46);
    public static readonly Spot GroupNextSpot = Spot.At(UiRect.TopLeft, LabelX + 428, 6, 52, 46);
    public static readonly ButtonPlan Reset = new(ResetControls, "Reset all", ButtonTone.Quiet, Spot.At(UiRect.TopRight, -40, 6, 200, 46), UiIcon.Restart, 24f);

    public const float ControlTop = 92f;
    /// <summary>
    /// Cells are 34 high, leaving 4 between rows. The fifth row ends at 92 + 4 * 38 + 34 = 278; a
    /// sixth would end at 316, past the page's height of 310.
    /// </summary>
    public const float ControlPitch = 38f;

    public static Spot ColumnHead(int column) => column switch
    {
        0 => Spot.At(UiRect.TopLeft, LabelX, 58, 300, 30),
        1 => Spot.At(UiRect.TopLeft, 380, 58, 176, 30),
        2 => Spot.At(UiRect.TopLeft, 566, 58, 176, 30),
        _ => Spot.At(UiRect.TopLeft, 752, 58, 236, 30),
    };

    /// <summary>
    /// Column 0 is the action's label and columns 1 to 3 are its slots 0 to 2. The x positions
    /// repeat those in ColumnHead, so change both together. Only column 0 follows LabelX; it ends
    /// at 370, 10 before the first key column.
    /// </summary>
    public static Spot ControlCell(int row, int column)
    {
        float y = ControlTop + (row * ControlPitch);
        return column switch
        {
            0 => Spot.At(UiRect.TopLeft, LabelX, y, 310, 34),
            1 => Spot.At(UiRect.TopLeft, 380, y, 176, 34),
            2 => Spot.At(UiRect.TopLeft, 566, y, 176, 34),
            _ => Spot.At(UiRect.TopLeft, 752, y, 236, 34),
        };
    }

    public static readonly string[] ColumnHeads = ["Action", "Key", "Second key", "Gamepad"];

    public static string SlotName(InputAction action, int slot) => OptionsNames.Slot(action, slot);

    /// <summary>
    /// Counted from BeginCapture. ControlsPage checks for a press before it checks this limit, so a
    /// key arriving in the very frame the time runs out still counts.
    /// </summary>
    public const float CaptureSeconds = 6f;

    // ---- privacy ------------------------------------------------------------------------------------

    public static readonly (string Name, string Label, string Note)[] PrivacyRows =
    [
        ("AnalyticsSwitch", "Analytics log", "A line per menu choice and level result, kept in analytics.jsonl on this computer."),
        ("AdsSwitch", "House banners", "The game's own small banners and tiles, which only ever show its other pages."),
    ];

    public const string PrivacyNote = "Nothing is sent anywhere: both stay on this computer. A switch takes effect at once.";
}
