using AnimalHaul.Content;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Scenes;

namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// Each level of each built mode as the real gameplay scene sets it up, seen the way the player meets it: the
/// sentence and the clock, the view that is drawn, the controls on screen, whether the truck drives, stands frozen
/// or has its trigger logic off, which animal the walking controls move, and which arrows are up and where the
/// guide arrow points. One row a level; a mode adds its five rows.
/// </summary>
public sealed class LevelSetUpTests
{
    /// <summary>What the player must find at the start of a level.</summary>
    public sealed record Start(
        GameMode Mode,
        int Level,
        string Sentence,
        string Clock,
        string View,
        bool Driving,
        bool Frozen,
        bool LogicOff,
        string? Walking,
        string[] ArrowsShown,
        string? GuideArrowAt);

    /// <summary>
    /// `View` holds the name of the object that carries the main camera, so these strings must
    /// match the scene's object names exactly.
    /// </summary>
    private const string Chase = "Chase Camera";
    private const string AnimalView = GamePlayScene.AnimalCameraName;

    // The sentences are written out here, not read from the managers: a slip in a manager's text must show.
    public static TheoryData<Start> Starts() =>
    [
        new(GameMode.Horse, 1, "There is need of police horses.Go to the farm and pick horses.", "3:00", Chase, true, false, false, null, ["GuideArrow"], "Farm Parking Target"),
        new(GameMode.Horse, 2, "Take horse to truck", "2:00", AnimalView, false, true, false, "StableHorse", [], null),
        new(GameMode.Horse, 3, "Drive truck to the camp area.", "2:50", Chase, true, false, false, null, ["GuideArrow"], "Camp Finish Target"),
        new(GameMode.Horse, 4, "Take one horse to destination point.", "2:50", "came2", false, true, true, "SecondTruckHorse", ["horsearrowlevel5"], null),
        new(GameMode.Horse, 5, "Take the other horse to the man.", "2:50", "came1", false, true, true, "FirstTruckHorse", ["horsearrowlevel4"], null),
        new(GameMode.Cow, 1, "Go to Animal Market, and pick some camels", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Market Parking Target"),
        new(GameMode.Cow, 2, "Take Camel in truck", "1:30", AnimalView, false, true, true, "PenCamel", [], null),
        new(GameMode.Cow, 3, "Take them to city farm of Supplier", "2:30", Chase, true, false, false, null, ["GuideArrow"], "City Farm Target"),
        new(GameMode.Cow, 4, "Take camel in the farm.", "2:30", AnimalView, false, true, true, "SecondTruckCamel", ["arrowlevel5"], null),
        new(GameMode.Cow, 5, "Take camel in the farm", "2:30", AnimalView, false, true, false, "SecondTruckCamel", ["GuideArrow", "arrowlevel5"], "Paddock Target"),
        new(GameMode.Deer, 1, "There is need to add more animals in zoo collection..Go to pick Cheetah", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Wild Area Parking Target"),
        new(GameMode.Deer, 2, "Take Cheetah to truck", "1:60", AnimalView, false, true, true, "DenCheetah", [], null),
        new(GameMode.Deer, 3, "Take them to Zoo Safely..", "2:50", Chase, true, false, false, null, ["GuideArrow"], "Zoo Finish Target"),
        new(GameMode.Deer, 4, "Take first Cheetah in the cage", "2:30", AnimalView, false, true, true, "FirstTruckCheetah", ["arrowlevel4"], null),
        new(GameMode.Deer, 5, "Take Second Cheetah in the cage", "2:30", AnimalView, false, true, true, "SecondTruckCheetah", ["arrowlevel5"], null),
        new(GameMode.Sheep, 1, "Go to Animal Market and pick animals", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Sheep Market Parking Target"),
        new(GameMode.Sheep, 2, "Take Goat to truck", "1:30", AnimalView, false, true, true, "HallGoat", [], null),
        new(GameMode.Sheep, 3, "Take these Sheep and Goat to Farm.", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Sheep Farm Target"),
        new(GameMode.Sheep, 4, "Take  Sheep into farm", "2:30", "came1", false, true, true, "TruckSheep", ["sheeparrowlevel4"], null),
        new(GameMode.Sheep, 5, "Take Goat into farm", "1:30", "came2", false, true, true, "TruckGoat", ["sheeparrowlevel5"], null),
        // The dog's levels 2, 3 and 5 set the minutes only: the seconds are the clock's own, 0 as the scene builds it.
        new(GameMode.Dog, 1, "Police Dog's inspection is complete.Go to Hospital.", "1:50", Chase, true, false, false, null, ["GuideArrow"], "Hospital Target"),
        new(GameMode.Dog, 2, "Take Police Dog to Truck", "2:00", "came1", false, true, true, "HospitalDog", ["GuideArrow"], "truckdesti"),
        new(GameMode.Dog, 3, "Take Truck to police station.", "2:00", Chase, true, false, false, null, ["GuideArrow"], "Police Station Target"),
        new(GameMode.Dog, 4, "Take Dog to near police man", "1:30", "came2", false, true, true, "TruckDog", ["arrowlevel5"], null),
        new(GameMode.Dog, 5, "Take truck back to Truck station", "2:00", Chase, true, false, false, null, ["GuideArrow"], "Truck Station Target"),
        new(GameMode.Lion, 1, "There is need to add new Bear in collection.", "2:50", Chase, true, false, false, null, ["GuideArrow"], "Vet Parking Target"),
        new(GameMode.Lion, 2, "Take Bear to Zoo.", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Zoo Gate Target"),
        // Level 3 sets only the minutes: the seconds are the clock's own, 0 as the scene builds it.
        new(GameMode.Lion, 3, "Take Bear to his cage", "2:00", "came1", false, true, true, "TruckBear", ["arrowlevel3"], null),
        new(GameMode.Lion, 4, "Owner wants to send bear in circus But he firstly wants to Inspect him.Take him to the ZOO.", "2:30", Chase, true, false, false, null, ["GuideArrow"], "Cage Parking Target"),
        new(GameMode.Lion, 5, "Take Bear to veterinary Hospital for inspection..", "2:30", Chase, true, false, true, null, ["GuideArrow"], "Vet Finish Target"),
    ];

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_level_starts_with_its_sentence_clock_view_controls_and_arrows(Start expected)
    {
        using var level = new LevelHost(expected.Mode, expected.Level);
        var game = level.Game;

        // The sentence first and alone: a string compare points at the very letter (or blank) that differs.
        Assert.Equal(expected.Sentence, level.Manager._type.Sentence);
        var arrows = new[] { "GuideArrow" }.Concat(level.Plan.LevelArrows.Select(a => a.Name));
        string[] shown = [.. arrows.Where(level.IsActive)];
        // The whole row as the level left it, so a failure shows every difference at once (the arrows, a list, apart).
        var seen = new Start(
            expected.Mode,
            expected.Level,
            level.Manager._type.Sentence,
            game.Object("TimerText").GetComponent<Text>()!.Value,
            Camera.Main!.GameObject.Name,
            level.Truck.GetComponent<TruckController>()!.IsDriving,
            level.Truck.GetComponent<Rigidbody>()!.IsKinematic,
            !level.TruckLogic.Enabled,
            level.Focus.IsWalking ? level.Focus.WalkingAnimal?.Name : null,
            expected.ArrowsShown,
            level.IsActive("GuideArrow") ? game.Object("GuideArrow").GetComponent<ArrowTarget>()!._target?.Name : null);
        Assert.Equal(expected, seen);
        Assert.Equal(expected.ArrowsShown, shown);
        // What the player sees agrees with it: the driving controls only while driving, the walking ones otherwise.
        Assert.True(level.IsActive(TruckControls.PanelName) == expected.Driving, $"the driving controls are {(expected.Driving ? "hidden" : "shown")}");
        Assert.True(level.Focus.IsWalking == !expected.Driving, $"the walking controls are {(expected.Driving ? "on" : "off")}");
        if (expected.Walking is { } walking)
            Assert.Equal(walking, level.Manager.WalkingAnimal!.Name);
        game.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_truck_starts_on_the_level_s_spawn_point_and_only_that_level_s_content_is_out(Start expected)
    {
        using var level = new LevelHost(expected.Mode, expected.Level);
        var spawn = level.LevelPlan.Spawn.World;

        var truck = level.Truck.Transform;
        Assert.True(Vector3.Distance(spawn.Position, truck.Position) < 0.2f, $"truck at {truck.Position}, spawn at {spawn.Position}");
        // Brings the difference into -180 to 180 before taking its size, so headings on either
        // side of north count as close. With the truck at 359 and the spawn at 1, 358 + 540 = 898,
        // which leaves 178 after the remainder, and 178 - 180 = -2, a gap of 2. Adding 540 rather
        // than 180 keeps the sum positive when the first remainder is negative.
        float yawGap = MathF.Abs(((((truck.EulerAngles.Y - spawn.Yaw) % 360f) + 540f) % 360f) - 180f);
        Assert.True(yawGap < 1f, $"truck heading {truck.EulerAngles.Y}, spawn {spawn.Yaw}");
        var levels = level.Manager._levels.Transform;
        // Level n is child n - 1 of the levels object. Collecting the number of every active child
        // catches a missing level and an extra one alike: with 3 and 4 both out the list is [3,
        // 4], not [3].
        Assert.Equal([expected.Level], Enumerable.Range(1, 5).Where(l => levels.GetChild(l - 1).GameObject.ActiveSelf));
        // The truck's trigger logic finds the level's own animal list by name: there must be exactly one out.
        Assert.Single(level.Scene.FindComponents<LevelAnimals>(), a => a.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Covers both sides of the range: zero and negative numbers below it, 6 just past the end and
    /// 9 well past it.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Horse, 0)]
    [InlineData(GameMode.Horse, 6)]
    [InlineData(GameMode.Cow, 0)]
    [InlineData(GameMode.Cow, 9)]
    [InlineData(GameMode.Deer, 0)]
    [InlineData(GameMode.Deer, 9)]
    [InlineData(GameMode.Sheep, -1)]
    [InlineData(GameMode.Dog, -1)]
    [InlineData(GameMode.Lion, -1)]
    public void A_level_key_outside_1_to_5_plays_level_1_and_says_so(GameMode mode, int stored)
    {
        using var level = new LevelHost(mode, stored);

        string key = Progress.Info(mode).LevelKey;
        // The correction must be written back to the stored key, not only used for this one
        // set-up.
        Assert.Equal(1, level.Game.Int(key));
        // The warning has to contain the key's name. It must stay a warning, because the check for
        // errors at the end also has to pass.
        Assert.Contains(level.Game.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.True(level.Manager._levels.Transform.GetChild(0).GameObject.ActiveSelf);
        // Level 1 opens on the chase camera in each of the modes, so one expected view serves all
        // these rows.
        Assert.Equal(Chase, Camera.Main!.GameObject.Name);
        level.Game.AssertNoErrors();
    }
}
