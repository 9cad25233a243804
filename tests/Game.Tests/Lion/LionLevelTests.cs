using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Lion;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Game.Tests.Lion;

/// <summary>
/// The bear levels in the real gameplay scene: what each level switches on, the bear walked as a child of the frozen
/// truck, the lion branches of the parking completion (the next destination at <c>_cube</c>, the released bear's
/// first-child collider), the bear idling where it is delivered, and the buttons that are never locked.
/// </summary>
public sealed class LionLevelTests
{
    /// <summary>What a level leaves switched on: the truck back's marker and animator, the level's arrow and camera, the bears in the truck, the bear the buttons drive.</summary>
    public sealed record SetUp(int Level, bool Marker, bool Animator, bool Arrow3, bool Camera1, bool TruckBear, bool TruckBear2, string Anim);

    private static readonly (float Distance, float Height) UntouchedFollow = (7.25f, 3.75f);

    public static TheoryData<SetUp> SetUps() =>
    [
        new(1, Marker: true, Animator: false, Arrow3: false, Camera1: false, TruckBear: false, TruckBear2: false, LionPlan.VetBear),
        // Level 2 sets no walking bear: the scene's own stays.
        new(2, Marker: true, Animator: false, Arrow3: false, Camera1: false, TruckBear: true, TruckBear2: false, LionPlan.VetBear),
        new(3, Marker: false, Animator: true, Arrow3: true, Camera1: true, TruckBear: true, TruckBear2: false, LionPlan.TruckBear),
        new(4, Marker: true, Animator: false, Arrow3: false, Camera1: false, TruckBear: false, TruckBear2: false, LionPlan.CageBear),
        new(5, Marker: true, Animator: false, Arrow3: false, Camera1: false, TruckBear: false, TruckBear2: true, LionPlan.TruckBear2),
    ];

    [Theory]
    [MemberData(nameof(SetUps))]
    public void Each_level_switches_on_what_its_script_names_and_leaves_the_animal_camera_alone(SetUp expected)
    {
        using var level = LevelHost.Built(GameMode.Lion, expected.Level);
        // Follow values no level would set: what a level script wrote over them shows, even the values the scene starts with.
        var animalCamera = level.AnimalCamera;
        (animalCamera.Distance, animalCamera.Height) = UntouchedFollow;
        level.Game.Frames(2);
        var manager = (LionManager)level.Manager;

        // The whole row as the level left it, so a failure shows every difference at once.
        var seen = new SetUp(
            expected.Level,
            manager.back.GetComponent<chiltransform>()!.Enabled,
            manager.back.GetComponent<Animator>()!.Enabled,
            manager.arrowlevel3.ActiveSelf,
            manager.came1.ActiveSelf,
            manager.trucklion.ActiveSelf,
            manager.trucklion2.ActiveSelf,
            manager.anim!.Name);
        Assert.Equal(expected, seen);
        // No lion level changes the animal camera.
        Assert.Equal(UntouchedFollow, (animalCamera.Distance, animalCamera.Height));
        level.Game.AssertNoErrors();
    }

    [Fact]
    public void Level_3_leaves_the_clock_s_seconds_as_the_scene_has_them()
    {
        using var game = Flow.Scenes.SceneFlowHost.Level(GameMode.Lion, 3, frames: 0);
        // A clock that starts at 17 seconds, before the level sets itself up.
        game.Only<TimeCounter>().Seconds = 17f;
        game.Frames(2);

        Assert.Equal("2:17", game.Object("TimerText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Level_3_s_bear_walks_off_the_frozen_truck_as_its_child_and_into_its_cage()
    {
        using var level = new LevelHost(GameMode.Lion, 3, keys: ("LUnlockLevels", 3));
        var manager = (LionManager)level.Manager;
        var bear = manager.trucklion;
        var truck = level.Truck.Transform;
        Assert.True(bear.Transform.IsChildOf(truck), "the bear's parent was cleared");
        Assert.False(bear.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(AnimalHaul.Content.Models.AnimalModels.ColliderOf(bear).Enabled);
        var truckAt = truck.Position;
        var bearAt = bear.Transform.Position;

        // Forward, off the back of the truck: the walking controls move the bear, not the truck.
        level.Game.Input.SetAxis("Vertical", 1f);
        level.Game.Seconds(2);
        level.Game.Input.SetAxis("Vertical", 0f);
        level.Game.Seconds(1);

        Assert.True(Vector3.Distance(bearAt, bear.Transform.Position) > 3f, $"the bear moved {Vector3.Distance(bearAt, bear.Transform.Position):0.##} m");
        Assert.True(bear.Transform.Position.Y < 0.3f, $"the bear stands at {bear.Transform.Position.Y:0.##} m, not on the ground behind the truck");
        Assert.True(Vector3.Distance(truckAt, truck.Position) < 0.01f, "the truck moved");
        Assert.True(bear.Transform.IsChildOf(truck));

        // Into the cage: the delivery takes it, and the bear stays on show, idling.
        var cage = level.Object(LionPlan.CageDelivery).Transform;
        bear.Transform.Position = cage.Position;
        level.Game.Frames(3);
        AssertDelivered(level, bear, coins: Progress.CoinsPerDelivery);
        Assert.Equal(4, level.Game.Int("LUnlockLevels"));
    }

    public static TheoryData<int, string, string> Collections() => new()
    {
        { 1, LionPlan.VetParking, LionPlan.VetBear },
        { 4, LionPlan.CageParking, LionPlan.CageBear },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Parking_to_collect_shows_the_next_destination_at_the_tailgate_and_the_bear_walks_there_without_its_first_collider(int number, string parking, string bearName)
    {
        using var level = new LevelHost(GameMode.Lion, number, keys: ("LUnlockLevels", number));
        var zone = level.Object(parking).Transform;
        var script = level.TruckLogic;
        var bear = level.Object(bearName);
        var next = script._nextdestipoint!;

        Step("park in the collection bay", () =>
        {
            // Arrived the way the arrow leads, along the zone's heading: the truck's front just over its near edge.
            level.Truck.Transform.SetPositionAndRotation(zone.Position - (zone.Forward * 8.1f), zone.Rotation);
            level.Game.Seconds(6);

            Assert.Equal(LionPlan.LoadingPoint, next.Name);
            Assert.True(next.ActiveSelf, "the next destination is not shown");
            Assert.True(Vector3.Distance(script._cube!.Position, next.Transform.Position) < 0.01f, "the next destination is not at the truck's walk-in point");
            // The walk-in point stands just behind the parked truck's tailgate.
            var tail = level.Truck.Transform.TransformPoint(new Vector3(0f, 0f, 3.2f));
            float gap = Vector3.Distance(tail with { Y = 0f }, next.Transform.Position with { Y = 0f });
            Assert.InRange(gap, 0.5f, 3.5f);
            Assert.Same(next.Transform, level.Object("GuideArrow").GetComponent<ArrowTarget>()!._target);

            Assert.Same(bear, script._sheep);
            Assert.False(AnimalHaul.Content.Models.AnimalModels.ColliderOf(bear).Enabled, "the bear's first collider is on");
            Assert.True(bear.GetComponent<Human_Controller1>()!.Enabled, "the bear's controller is off");
            Assert.False(bear.GetComponent<Rigidbody>()!.IsKinematic, "the bear's body is still held");
            Assert.True(level.IsActive("LionControls"), "the lion's buttons are not shown");
            Assert.True(zone.GameObject.IsDestroyed, "the parking zone is still there");
        });

        Step("walk the released bear", () =>
        {
            // Released without that collider it still stands on the ground, and walks.
            var from = bear.Transform.Position;
            level.Game.Input.SetAxis("Vertical", 1f);
            level.Game.Seconds(1.5);
            level.Game.Input.SetAxis("Vertical", 0f);
            Assert.True(Vector3.Distance(from, bear.Transform.Position) > 2f, $"the bear walked {Vector3.Distance(from, bear.Transform.Position):0.##} m");
            Assert.InRange(bear.Transform.Position.Y, -0.2f, 0.3f);
        });

        Step("deliver the bear at the walk-in point", () =>
        {
            bear.Transform.Position = next.Transform.Position;
            level.Game.Frames(3);
            AssertDelivered(level, bear, coins: Progress.CoinsPerDelivery);
            Assert.Equal(number + 1, level.Game.Int("LUnlockLevels"));
        });
        level.Game.AssertNoErrors();
    }

    /// <summary>A parking completion in each lion level, with a parking zone round the truck where the level has none.</summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, false, true)]
    [InlineData(5, true, false)]
    public void A_parking_completion_leaves_the_bear_s_first_collider_off_only_in_levels_1_and_4(int number, bool colliderOn, bool nextShown)
    {
        using var level = new LevelHost(GameMode.Lion, number);
        var truck = level.Truck.Transform;
        var bay = new GameObject("Bay") { Tag = Tags.Parking };
        bay.Transform.SetPositionAndRotation(truck.Position, truck.Rotation);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 4f, 12f);
        trigger.Center = new Vector3(0f, 2f, 0f);
        level.Game.Seconds(6);

        var script = level.TruckLogic;
        var bear = script._sheep!;
        Assert.Equal(level.LevelPlan.FirstAnimal, bear.Name);
        Assert.True(bay.IsDestroyed, "the parking did not complete");
        Assert.Equal(colliderOn, AnimalHaul.Content.Models.AnimalModels.ColliderOf(bear).Enabled);
        Assert.True(bear.GetComponent<Human_Controller1>()!.Enabled);
        Assert.Equal(nextShown, script._nextdestipoint!.ActiveSelf);
        // Wherever the level put it, the next destination stands at the lion's transform.
        Assert.Same(level.Object(LionPlan.LoadingSpot).Transform, script._cube);
        Assert.True(Vector3.Distance(script._cube!.Position, script._nextdestipoint.Transform.Position) < 0.01f);
        level.Game.AssertNoErrors();
    }

    [Fact]
    public void Level_5_carries_the_bear_to_the_hospital_with_the_trigger_logic_off_and_the_finish_still_answers()
    {
        using var level = new LevelHost(GameMode.Lion, 5, keys: ("LUnlockLevels", 5));
        var truck = level.Truck.Transform;
        var bear = level.Object(LionPlan.TruckBear2).Transform;
        var inBed = truck.InverseTransformPoint(bear.Position);

        level.Game.Input.SetAxis("Vertical", 1f);
        level.Game.Seconds(3);
        level.Game.Input.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(inBed, truck.InverseTransformPoint(bear.Position)) < 0.05f, "the bear did not ride in its place");

        var finish = level.Object(LionPlan.VetFinish).Transform;
        truck.Position = finish.Position + new Vector3(0f, 0.6f, 0f);
        level.Game.Frames(3);

        Assert.False(level.TruckLogic.Enabled);
        Assert.True(level.IsActive("LevelComplete"));
        Assert.Equal(0f, level.Game.TimeScale);
        Assert.Equal(5, level.Game.Int("LUnlockLevels"));
        Assert.All(Progress.MissionUnlockKeys, key => Assert.Equal(0, level.Game.Int(key)));
        Assert.Equal(0, level.Game.Int(Progress.CoinsKey));
    }

    [Fact]
    public void The_bear_s_buttons_are_never_locked_and_each_press_reaches_the_bear()
    {
        using var level = new LevelHost(GameMode.Lion, 3);
        var game = level.Game;
        int Works() => game.Runtime.Logger.Recent.Count(e => e.Message == "work");

        game.Click("_upmoveLion");
        game.Frames(1);
        Assert.True(game.CanClick("_upmoveLion"));
        game.Click("_upmoveLion");
        game.Frames(1);
        Assert.Equal(2, Works());
        Assert.True(level.Object(LionPlan.TruckBear).GetComponent<Animation>()!.IsPlaying("Up"));

        game.Click("_kickLion");
        game.Frames(1);
        Assert.True(game.CanClick("_kickLion"));
        Assert.True(level.Object(LionPlan.TruckBear).GetComponent<Animation>()!.IsPlaying("Kick"));
        game.Click("_idle");
        game.Frames(1);
        Assert.True(level.Object(LionPlan.TruckBear).GetComponent<Animation>()!.IsPlaying("Idle"));
    }

    /// <summary>The level is complete, the bear still on show and idling, the bear's controls put away, the coins paid.</summary>
    private static void AssertDelivered(LevelHost level, GameObject bear, int coins)
    {
        Assert.True(level.IsActive("LevelComplete"));
        Assert.Equal(0f, level.Game.TimeScale);
        Assert.True(bear.ActiveInHierarchy, "the delivered bear disappeared");
        Assert.True(bear.GetComponent<Animation>()!.IsPlaying("Idle"));
        Assert.False(level.IsActive("LionControls"));
        Assert.Equal(coins, level.Game.Int(Progress.CoinsKey));
    }
}
