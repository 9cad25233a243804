using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// Each horse level as the real gameplay scene sets it up, seen the way the player meets it: the clock, the view
/// that is drawn, the controls on screen, whether the truck drives or stands frozen, which horse the walking
/// controls move, and where the arrows point.
/// </summary>
public sealed class HorseLevelSetUpTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void The_coat_button_is_up_while_there_is_a_horse_to_dress(int number, bool shown)
    {
        using var level = LevelHost.Horse(number);
        Assert.Equal(shown, level.IsActive(HorsePlan.CoatButtonName));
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
