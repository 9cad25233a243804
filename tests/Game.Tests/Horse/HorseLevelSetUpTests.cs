using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Hud;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// Each horse level as the real gameplay scene sets it up, seen the way the player meets it: the clock, the view
/// that is drawn, the controls on screen, whether the truck drives or stands frozen, which horse the walking
/// controls move, and where the arrows point.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class HorseLevelSetUpTests
{
    /// <summary>What the player must find at the start of a level.</summary>
    public sealed record Start(
        int Level,
        string Clock,
        string View,
        bool Driving,
        string? WalkingHorse,
        string[] ArrowsShown,
        string? GuideArrowAt,
        bool CoatButton);

    public static TheoryData<Start> Starts() =>
    [
        new(1, "3:00", "Chase Camera", Driving: true, WalkingHorse: null, ["GuideArrow"], "Farm Parking Target", CoatButton: true),
        new(2, "2:00", GamePlayScene.AnimalCameraName, Driving: false, "StableHorse", [], null, CoatButton: true),
        new(3, "2:50", "Chase Camera", Driving: true, WalkingHorse: null, ["GuideArrow"], "Camp Finish Target", CoatButton: true),
        new(4, "2:50", "came2", Driving: false, "SecondTruckHorse", ["horsearrowlevel5"], null, CoatButton: false),
        new(5, "2:50", "came1", Driving: false, "FirstTruckHorse", ["horsearrowlevel4"], null, CoatButton: false),
    ];

    private static readonly string[] Arrows = ["GuideArrow", "horsearrowlevel4", "horsearrowlevel5"];

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_level_starts_with_its_clock_view_controls_and_arrows(Start expected)
    {
        using var level = LevelHost.Horse(expected.Level);
        var game = level.Game;

        Assert.Equal(expected.Clock, game.Object("TimerText").GetComponent<Text>()!.Value);
        Assert.Equal(expected.View, Camera.Main!.GameObject.Name);
        var truck = level.Truck.GetComponent<TruckController>()!;
        Assert.Equal(expected.Driving, truck.IsDriving);
        Assert.Equal(expected.Driving, level.IsActive("TruckControls"));
        Assert.Equal(!expected.Driving, level.IsActive("HorseControls"));
        Assert.Equal(expected.WalkingHorse, level.Focus.IsWalking ? level.Focus.WalkingAnimal?.Name : null);
        if (expected.WalkingHorse is { } horse)
            Assert.Equal(horse, level.HorseManager.anim!.Name);
        Assert.Equal(expected.ArrowsShown, Arrows.Where(level.IsActive));
        Assert.Equal(expected.GuideArrowAt, level.IsActive("GuideArrow") ? game.Object("GuideArrow").GetComponent<ArrowTarget>()!._target?.Name : null);
        Assert.Equal(expected.CoatButton, level.IsActive(HorsePlan.CoatButtonName));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_truck_starts_on_the_level_s_spawn_point_and_only_that_level_s_content_is_out(int number)
    {
        using var level = LevelHost.Horse(number);
        var spawn = HorsePlan.Plan.Level(number).Spawn.World;

        var truck = level.Truck.Transform;
        Assert.True(Vector3.Distance(spawn.Position, truck.Position) < 0.2f, $"truck at {truck.Position}, spawn at {spawn.Position}");
        float yawGap = MathF.Abs(((((truck.EulerAngles.Y - spawn.Yaw) % 360f) + 540f) % 360f) - 180f);
        Assert.True(yawGap < 1f, $"truck heading {truck.EulerAngles.Y}, spawn {spawn.Yaw}");
        var levels = level.Object(ModeBuilder.LevelsName).Transform;
        Assert.Equal([number], Enumerable.Range(1, 5).Where(l => levels.GetChild(l - 1).GameObject.ActiveSelf));
        // The truck's trigger logic finds the level's own animal list by name: there must be exactly one out.
        Assert.Single(level.Scene.FindComponents<LevelAnimals>(), a => a.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(4, true, true)]
    [InlineData(5, true, true)]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    public void Walking_levels_freeze_the_truck_and_levels_4_and_5_switch_its_trigger_logic_off(int number, bool frozen, bool logicOff)
    {
        using var level = LevelHost.Horse(number);
        var start = level.Truck.Transform.Position;

        // Full throttle for a second: a frozen truck must not move.
        level.Game.Input.SetAxis("Vertical", 1f);
        level.Game.Seconds(1);
        level.Game.Input.SetAxis("Vertical", 0f);

        Assert.Equal(frozen, level.Truck.GetComponent<Rigidbody>()!.IsKinematic);
        float moved = Vector3.Distance(start, level.Truck.Transform.Position);
        Assert.True(frozen ? moved < 0.01f : moved > 1f, $"the truck moved {moved} m");
        Assert.Equal(logicOff, !level.TruckLogic.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_level_sets_the_animal_camera_to_5_5_behind_and_2_4_above(int number)
    {
        using var level = LevelHost.Horse(number);
        var camera = level.HorseManager._targethorse;
        Assert.Equal(GamePlayScene.AnimalCameraName, camera.GameObject.Name);
        Assert.Equal(5.5f, camera.Distance);
        Assert.Equal(2.4f, camera.Height);
    }

    [Theory]
    [InlineData(4, "horsearrowlevel5", "SecondTruckHorse", "DestinationPoint", "came2")]
    [InlineData(5, "horsearrowlevel4", "FirstTruckHorse", "HorsemanZone", "came1")]
    public void The_level_arrows_go_crosswise_and_point_from_the_walked_horse_to_its_goal(int number, string arrowName, string horse, string goal, string camera)
    {
        using var level = LevelHost.Horse(number, frames: 10);
        var arrow = level.Object(arrowName);
        var walked = level.Object(horse).Transform;

        Assert.Equal(goal, arrow.GetComponent<ArrowTarget>()!._target!.Name);
        var goalAt = level.Object(goal).Transform.Position;
        Assert.True(arrow.Transform.Position.Y - walked.Position.Y > 2f, "the arrow floats over the horse");
        // A little ahead of the horse, on its way to the goal, where the camera behind it sees both.
        var ahead = (arrow.Transform.Position - walked.Position) with { Y = 0 };
        Assert.InRange(ahead.Length(), 1f, ModeLayout.ArrowLead + 0.01f);
        Assert.InRange(Compass.Angle(ahead, (goalAt - walked.Position) with { Y = 0 }), -2f, 2f);
        // Its tip points at the goal, seen from above.
        var toGoal = goalAt - arrow.Transform.Position;
        Assert.InRange(Compass.Angle(arrow.Transform.Forward with { Y = 0 }, toGoal with { Y = 0 }), -3f, 3f);
        Assert.Same(walked, level.Object(camera).GetComponent<SmoothFollow>()!.Target);
    }

    [Fact]
    public void Level_5_walks_the_first_horse_out_from_where_the_second_one_stood()
    {
        using var level = LevelHost.Horse(5);
        var first = level.Object("FirstTruckHorse");
        var second = level.Object("SecondTruckHorse");

        Assert.False(second.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        // The second horse is still in the bed, so its place is the truck's; the first stands there now.
        Assert.True(Vector3.Distance(first.Transform.Position, second.Transform.Position) < 0.1f);
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
