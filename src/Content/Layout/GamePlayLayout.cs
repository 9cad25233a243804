using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>Where everything of the gameplay scene's screen sits and what it says; the builder only wires it up.</summary>
internal static class GamePlayLayout
{
    /// <summary>What the stand-in of a mode whose missions are not built types out.</summary>
    public static string Welcome(string modeWord) => $"Welcome to the {modeWord} mode!";

    public const string NotBuilt = "This mode's missions are not built yet.";
    public const string NotBuiltMore = "They come with a later version of the game: head back to the menu for now.";
    public const string NoMode = "No animal mode has been chosen.";
    public const string NoModeMore = "Choose a mode and a level from the main menu to start a mission.";

    /// <summary>Where both trucks stand as the scene is built; a mode's missions put its truck where its level starts.</summary>
    public const string TruckStartSpawn = "Town Centre Spawn";

    /// <summary>The view from above the town that shows while no truck is in play.</summary>
    public static readonly Vector3 OverviewFrom = new(60f, 150f, 230f);

    public static readonly Vector3 OverviewAt = new(0f, 0f, 0f);

    /// <summary>The notices stand on the right, clear of the truck in the middle of the view.</summary>
    public static readonly Spot Notice = Spot.At(UiRect.Right, -32, 60, 470, 350);
    public static readonly Spot NoticeIcon = Spot.At(UiRect.Top, 0, 18, 120, 96);
    public static readonly Spot NoticeTitle = Spot.At(UiRect.Top, 0, 114, 430, 46);
    public static readonly Spot NoticeText = Spot.At(UiRect.Top, 0, 162, 420, 84);
    public static readonly ButtonPlan NoticeHome = new("_home", "Main menu", ButtonTone.Quiet, Spot.At(UiRect.Bottom, 0, -24, 280, 66), UiIcon.Home);

    // ---- the panels ---------------------------------------------------------------------------------

    public const string CompleteHeading = "Level complete!";
    public const string CompleteText = "Well done: the animals got there safely.";
    public const string CompleteNext = "Next level";

    /// <summary>After a mode's last level "Next" leads back to the mission list, where the next mode is open.</summary>
    public const string ModeDoneText = "Every level of this mode is done: a new mission waits.";
    public const string ModeDoneNext = "Next mission";

    /// <summary>After the chain's last level there is no next mission: "Next" leads back to the mission list.</summary>
    public const string AllDoneHeading = "Every mission done!";
    public const string AllDoneText = "Every mode is complete: replay any level.";
    public const string AllDoneNext = "Mission list";

    public const float DialogWidth = 560f;
    public const float ButtonsTop = 156f;
    public const float ButtonPitch = 86f;
    public static readonly Spot DialogText = Spot.At(UiRect.Top, 0, 86, 480, 52);

    /// <summary>The level-complete panel's rows of figures, between its text and its buttons.</summary>
    public const float SummaryTop = 146f;
    public const float SummaryRow = 34f;
    public const int SummaryRows = 5;

    /// <summary>The line under the rows that says what the next medal asks for.</summary>
    public const float MedalNoteHeight = 22f;

    public const float SummaryHeight = (SummaryRows * SummaryRow) + MedalNoteHeight + 12f;

    public static readonly Spot MedalNote = Spot.At(UiRect.Top, 0, SummaryTop + (SummaryRows * SummaryRow) + 2, 460, MedalNoteHeight);

    /// <summary>The medal's disc, after its name in the last row.</summary>
    public static readonly Spot MedalDisc = Spot.At(UiRect.Top, 196, SummaryTop + (4 * SummaryRow) + 2, SummaryRow - 4, SummaryRow - 4);

    /// <summary>Where a row of the summary sits: its caption on the left half, its figure on the right.</summary>
    public static Spot SummaryCaption(int row) => Spot.At(UiRect.Top, -110, SummaryTop + (row * SummaryRow), 240, SummaryRow);

    public static Spot SummaryValue(int row) => Spot.At(UiRect.Top, 60, SummaryTop + (row * SummaryRow), 160, SummaryRow);

    /// <summary>The "new best" badge after the best time's figure.</summary>
    public static readonly Spot NewBest = Spot.At(UiRect.Top, 190, SummaryTop + (3 * SummaryRow) + 4, 80, SummaryRow - 8);

    /// <summary>A panel is as tall as its buttons need, and any rows above them.</summary>
    public static Vector2 DialogSize(int buttons, float extra = 0f) => new(DialogWidth, ButtonsTop + extra + (buttons * ButtonPitch) + 26f);

    /// <summary>The buttons of a panel, top to bottom, each named after the <see cref="MoodManager"/> operation it calls.</summary>
    public static ButtonPlan[] PanelButtons(params (string Name, string Label, ButtonTone Tone, UiIcon Icon)[] buttons) => PanelButtons(0f, buttons);

    /// <summary>The buttons of a panel that has <paramref name="extra"/> pixels of rows above them.</summary>
    public static ButtonPlan[] PanelButtons(float extra, params (string Name, string Label, ButtonTone Tone, UiIcon Icon)[] buttons)
    {
        var plans = new ButtonPlan[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, tone, icon) = buttons[i];
            plans[i] = new ButtonPlan(name, label, tone, Spot.At(UiRect.Top, 0, ButtonsTop + extra + (i * ButtonPitch), 340, 72), icon);
        }
        return plans;
    }

    /// <summary>The captions of the level-complete panel's figures, top to bottom.</summary>
    public static readonly string[] SummaryCaptions = ["Time left", "Coins earned", "Coins in all", "Best time", "Medal"];

    public static readonly (string Name, string Heading, string Text, ButtonPlan[] Buttons)[] Panels =
    [
        ("_pausepannel", "Paused", "The clock waits for you.", PanelButtons(
            ("_resume", "Resume", ButtonTone.Primary, UiIcon.Play),
            ("_restart", "Restart", ButtonTone.Secondary, UiIcon.Restart),
            ("Options", "Options", ButtonTone.Secondary, UiIcon.Settings),
            ("_home", "Main menu", ButtonTone.Quiet, UiIcon.Home))),
        ("LevelComplete", CompleteHeading, CompleteText, PanelButtons(
            SummaryHeight,
            ("_Next", CompleteNext, ButtonTone.Primary, UiIcon.Next),
            ("_restart", "Play again", ButtonTone.Secondary, UiIcon.Restart),
            ("_home", "Main menu", ButtonTone.Quiet, UiIcon.Home))),
        ("levelfail", "Level failed", "The mission did not go to plan. Try again!", PanelButtons(
            ("_restart", "Try again", ButtonTone.Primary, UiIcon.Restart),
            ("_home", "Main menu", ButtonTone.Quiet, UiIcon.Home))),
        ("timeup", "Time's up!", "The clock ran out before the job was done.", PanelButtons(
            ("_restart", "Try again", ButtonTone.Primary, UiIcon.Restart),
            ("_home", "Main menu", ButtonTone.Quiet, UiIcon.Home))),
    ];
}
