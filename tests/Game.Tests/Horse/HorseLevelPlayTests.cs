using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// Every horse level played by hand through the input axes alone, from its start to its level-complete panel, in
/// the real gameplay scene with its traffic: the content is winnable, well inside its time, and ends the way its
/// story says (coins for a delivery, the unlock key raised, the cow mode opened after the last level).
/// </summary>
public sealed class HorseLevelPlayTests
{
    /// <summary>How a level ends: the coins it pays and which keys it leaves.</summary>
    public sealed record Ending(int Level, int Coins, int UnlockAfter, int CamelMission);

    public static TheoryData<Ending> Endings() =>
    [
        // Level 1 and 2: a horse walked into the truck is a delivery. Level 3: a finish line, no coins.
        new(1, 200, 2, 0),
        new(2, 200, 3, 0),
        new(3, 0, 4, 0),
        new(4, 200, 5, 0),
        // The last level ends at the horseman's completion zone, which opens the cow mode instead.
        new(5, 0, 5, Progress.MissionOpen),
    ];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_level_played_by_hand_ends_complete_well_inside_its_time(Ending ending)
    {
        using var level = LevelHost.Horse(ending.Level);
        level.Game.Set("HUnlockLevels", ending.Level);
        var timer = level.HorseManager._time;
        float given = (timer.Minutes * 60f) + timer.Seconds;

        Play(level);

        float left = (timer.Minutes * 60f) + timer.Seconds;
        Assert.True(left > given * 0.4f, $"level {ending.Level} used {given - left} s of {given} s");
        Assert.Equal(0f, level.Game.TimeScale);
        Assert.False(level.IsActive("levelfail"), "the level failed as well");
        Assert.Equal(ending.Coins, level.Game.Int(Progress.CoinsKey));
        Assert.Equal(ending.UnlockAfter, level.Game.Int("HUnlockLevels"));
        Assert.Equal(ending.CamelMission, level.Game.Int("CamelUnlockMission"));
        level.Game.AssertNoErrors();
    }

    [Fact]
    public void In_level_1_the_arrow_leads_to_the_farm_then_from_the_released_horse_to_the_truck()
    {
        using var level = LevelHost.Horse(1);
        var arrow = level.Object("GuideArrow").GetComponent<ArrowTarget>()!;
        Assert.Equal("Farm Parking Target", arrow._target!.Name);
        Assert.True(HandPlay.Drive(level, HorsePlan.Plan.Level(1).Zone(ZoneKind.Parking)!.Plan.At.Position, () => level.Focus.IsWalking, 90), State(level));

        level.Game.Frames(2);
        var loading = level.Object("LoadingPoint");
        Assert.Same(loading.Transform, arrow._target);
        Assert.Equal("FarmHorse", level.Focus.WalkingAnimal!.Name);
        // The arrow now floats by the horse, towards the walk-in point right behind the parked truck.
        var horse = level.Focus.WalkingAnimal.Position;
        var ahead = (arrow.Transform.Position - horse) with { Y = 0 };
        Assert.InRange(ahead.Length(), 1f, ModeLayout.ArrowLead + 0.01f);
        Assert.InRange(Compass.Angle(ahead, (loading.Transform.Position - horse) with { Y = 0 }), -2f, 2f);
        var behind = level.Truck.Transform.InverseTransformPoint(loading.Transform.Position);
        Assert.InRange(behind.Z, 4f, 7f);
        Assert.InRange(MathF.Abs(behind.X), 0f, 0.1f);
        Assert.Equal(AnimalHaul.Content.Scenes.GamePlayScene.AnimalCameraName, Camera.Main!.GameObject.Name);
        Assert.Same(level.Focus.WalkingAnimal, level.HorseManager._targethorse.Target);
    }

    [Theory]
    [InlineData(1, WorldMap.PoliceStation, WorldMap.Farm)]
    [InlineData(3, WorldMap.Farm, WorldMap.CampArea)]
    public void A_driving_level_s_road_is_a_few_hundred_metres_long(int number, string from, string to)
    {
        var plan = HorsePlan.Plan.Level(number);
        var goal = (plan.Zone(ZoneKind.Parking) ?? plan.Zone(ZoneKind.Finish))!.Plan.At;
        Assert.Equal(from, plan.Spawn.Place);
        Assert.Equal(to, goal.Place);

        float road = RoadGraph.PathLength(WorldMap.Route(plan.Spawn.Position, goal.Position));
        // At the truck's 60 km/h a level's time would cover well over two kilometres.
        Assert.InRange(road, 250f, 600f);
    }

    /// <summary>Plays the level to its complete panel in named steps; a step that does not get there fails with where everything is.</summary>
    private static void Play(LevelHost level)
    {
        bool Complete() => level.IsActive("LevelComplete");
        void Reached(bool done) => Assert.True(done, State(level));
        switch (level.Level)
        {
            case 1:
                Step("drive to the farm's parking bay until the horse is handed over", () =>
                    Reached(HandPlay.Drive(level, HorsePlan.Plan.Level(1).Zone(ZoneKind.Parking)!.Plan.At.Position, () => level.Focus.IsWalking, 150)));
                Step("walk the farm horse into the truck", () =>
                    Reached(HandPlay.Walk(level, () => level.Object("LoadingPoint").Transform.Position, Complete, 30)));
                break;
            case 2:
                Step("walk the stable horse into the truck", () =>
                    Reached(HandPlay.Walk(level, () => level.Object("Destination").Transform.Position, Complete, 100)));
                break;
            case 3:
                Step("drive to the camp's finish line", () =>
                    Reached(HandPlay.Drive(level, HorsePlan.Plan.Level(3).Zone(ZoneKind.Finish)!.Plan.At.Position, Complete, 150)));
                break;
            case 4:
                Step("walk the second truck horse round the camp to the destination point", () =>
                    Reached(HandPlay.WalkVia(level, [Camp(-6f, -6f), Camp(-21f, 4f)], () => level.Object("DestinationPoint").Transform.Position, Complete, 100)));
                break;
            default:
                Step("walk the first truck horse round the camp to the horseman", () =>
                    Reached(HandPlay.WalkVia(level, [Camp(6f, -6f), Camp(21f, 4f)], () => level.Object("HorsemanZone").Transform.Position, Complete, 100)));
                break;
        }
    }

    /// <summary>A point of the camp, in its own frame: round the fire and the tents on the way to the back.</summary>
    private static Vector3 Camp(float x, float z) => new PlaceSpot(WorldMap.CampArea, x, z).Position;

    private static string State(LevelHost level) =>
        $"truck at {level.Truck.Transform.Position}, walking {level.Focus.WalkingAnimal?.Name ?? "nothing"} at {level.Focus.WalkingAnimal?.Position}, "
        + $"failed {level.IsActive("levelfail")}, time up {level.IsActive("timeup")}";
}
