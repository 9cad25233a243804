using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Yard;

/// <summary>Where everything of the numbered-level scene sits and what it says; the builders only wire it up.</summary>
internal static class YardLayout
{
    /// <summary>The seconds the scene gives the clock; the level sets its minutes (4 for levels 1 and 2, 5 after).</summary>
    public const float ClockSeconds = 0f;

    // ---- the truck's back, in the truck's frame (its -Z is the front) ------------------------------------

    /// <summary>The lowered tailgate: where it leaves the bed and where it meets the ground.</summary>
    public static readonly Vector3 RampTop = new(0f, TruckModels.BedFloor, TruckModels.BedBack);

    public static readonly Vector3 RampFoot = new(0f, 0f, TruckModels.BedBack + TruckModels.RampRun);

    /// <summary>The loading point: on the ground just past the foot of the tailgate, wide enough to walk into from either side.</summary>
    public static readonly Vector3 LoadingPointAt = new(0f, 0f, TruckModels.BedBack + TruckModels.RampRun + 1.7f);

    public static readonly Vector3 LoadingPointSize = new(3.6f, 3f, 3.2f);

    /// <summary>Where the two animals stand in the bed, side by side.</summary>
    public static readonly Vector3[] BedPlaces =
    [
        new(-0.62f, TruckModels.BedFloor, 0.95f),
        new(0.62f, TruckModels.BedFloor, 0.95f),
    ];

    /// <summary>The chute's rails, either side of the tailgate, from the truck's back to past the loading point.</summary>
    public const float ChuteHalfWidth = 1.95f;

    public const float ChuteFrom = TruckModels.BedBack + 0.2f;
    public const float ChuteTo = TruckModels.BedBack + TruckModels.RampRun + 2.8f;

    /// <summary>The sign that floats over the loading point once an animal is aboard.</summary>
    public const float SignHeight = 3.4f;

    // ---- the panels -----------------------------------------------------------------------------------

    /// <summary>The panels over the numbered levels, each button named after the <see cref="Game.Flow.GameManager"/> operation it calls.</summary>
    /// <summary>The complete panel's medal line, between its text and its buttons: the disc and name, then what the next medal asks for.</summary>
    public const float MedalHeight = 76f;

    public static readonly Spot MedalDisc = Spot.At(UiRect.Top, -90, 146, 40, 40);

    public static readonly Spot MedalName = Spot.At(UiRect.Top, 40, 146, 180, 40);

    public static readonly Spot MedalNote = Spot.At(UiRect.Top, 0, 190, 460, 24);

    public static readonly (string Name, string Heading, string Text, ButtonPlan[] Buttons)[] Panels =
    [
        ("_pausepannel", "Paused", "The clock waits for you.", GamePlayLayout.PanelButtons(
            ("_resume", "Resume", ButtonTone.Primary, UiIcon.Play),
            ("_restart", "Restart", ButtonTone.Secondary, UiIcon.Restart),
            ("Options", "Options", ButtonTone.Secondary, UiIcon.Settings),
            ("_home", "Levels", ButtonTone.Quiet, UiIcon.Home))),
        // The controller's next plays the same level again; the levels' selection is where the next one is chosen.
        ("LevelComplete", "Delivered!", "Both animals arrived safely.", GamePlayLayout.PanelButtons(
            MedalHeight,
            ("_home", "Levels", ButtonTone.Primary, UiIcon.Next),
            ("_Next", "Play again", ButtonTone.Secondary, UiIcon.Restart))),
        ("levelfail", "Level failed", "The delivery did not go to plan. Try again!", GamePlayLayout.PanelButtons(
            ("_restart", "Try again", ButtonTone.Primary, UiIcon.Restart),
            ("_home", "Levels", ButtonTone.Quiet, UiIcon.Home))),
        ("timeup", "Time's up!", "The clock ran out before the animals got there.", GamePlayLayout.PanelButtons(
            ("_restart", "Try again", ButtonTone.Primary, UiIcon.Restart),
            ("_home", "Levels", ButtonTone.Quiet, UiIcon.Home))),
    ];
}
