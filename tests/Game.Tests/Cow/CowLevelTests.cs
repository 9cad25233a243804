using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Cow;
using AnimalHaul.Content.Scenes;

namespace AnimalHaul.Game.Tests.Cow;

/// <summary>
/// The camel levels in the real gameplay scene: which camels each level shows and how it frees the walked one,
/// the animal camera's follow values, the class-wide reference the truck's trigger logic reads, and the cow
/// branches of the parking completion.
/// </summary>
public sealed class CowLevelTests
{
    /// <summary>Shown at the start of a level: the camels in the truck, the extra camels, the second truck position, the camel's camera target.</summary>
    public sealed record Shown(int Level, bool TruckCamel1, bool TruckCamel2, bool Dummies, bool SecondPosition, bool CamTarget, bool Released);

    public static TheoryData<Shown> Levels() =>
    [
        new(1, false, false, false, false, false, false),
        new(2, true, false, false, true, false, false),
        new(3, true, true, true, false, false, false),
        new(4, true, true, false, false, true, true),
        new(5, false, true, false, false, true, true),
    ];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_shows_its_camels_and_frees_the_walked_one(Shown expected)
    {
        using var level = new LevelHost(GameMode.Cow, expected.Level);
        var manager = level.CowManager;

        Assert.Same(manager, CowManager.instance);
        var camel2 = manager._truckcow2;
        // The whole row as the level left it, so a failure shows every difference at once.
        var seen = new Shown(
            expected.Level,
            manager._truckcow1.ActiveSelf,
            camel2.ActiveSelf,
            manager.dummyCamels.ActiveSelf,
            manager.seconpositiontruck.ActiveSelf,
            camel2.Transform.Find(MissionManager.CamTargetName)!.GameObject.ActiveSelf,
            camel2.Transform.Parent is null);
        Assert.Equal(expected, seen);
        // Released is all of it: off the truck, its collider on, its controller on, its body loose.
        bool released = expected.Released;
        Assert.True(camel2.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!.Enabled == released, $"the second camel's collider is {(released ? "off" : "on")}");
        Assert.True(camel2.GetComponent<Human_Controller1>()!.Enabled == released, $"the second camel's controller is {(released ? "off" : "on")}");
        Assert.True(camel2.GetComponent<Rigidbody>()!.IsKinematic == !released, $"the second camel's body is {(released ? "held" : "loose")}");
        // Every level, whatever it does with the camera, leaves it at 5.5 behind and 2.4 above.
        Assert.Equal(GamePlayScene.AnimalCameraName, manager._targetSheep.GameObject.Name);
        Assert.Equal((5.5f, 2.4f), (manager._targetSheep.Distance, manager._targetSheep.Height));
    }

    [Fact]
    public void The_walked_camel_s_camera_target_points_the_animal_camera_at_it()
    {
        using var level = new LevelHost(GameMode.Cow, 4, frames: 10);
        var camel = level.CowManager._truckcow2.Transform;
        var target = level.CowManager._targetSheep.Target;
        Assert.NotNull(target);
        Assert.True(target == camel || target!.IsChildOf(camel), $"the animal camera follows {target?.Name}");
        Assert.Same(level.CowManager._assighntargets[2], level.Object("Paddock Target").Transform);
    }

    [Fact]
    public void Parking_at_the_market_takes_the_market_s_arrow_place_away_and_sends_the_camel_to_the_truck()
    {
        using var level = new LevelHost(GameMode.Cow, 1);
        var manager = level.CowManager;
        var parking = level.Object("MarketParking");
        var zone = parking.Transform;
        level.Truck.Transform.SetPositionAndRotation(zone.Position, zone.Rotation);
        level.Game.Seconds(6);

        Assert.False(manager._assighntargets[0].GameObject.ActiveSelf);
        Assert.True(level.IsActive(CowPlan.LoadingPoint));
        Assert.Same(level.Object(CowPlan.LoadingPoint).Transform, level.Object("GuideArrow").GetComponent<ArrowTarget>()!._target);
        Assert.Equal(CowPlan.MarketCamel, level.Focus.WalkingAnimal?.Name);
        Assert.True(parking.IsDestroyed);
        level.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Parking_in_level_5_detaches_the_walked_camel_and_keeps_the_next_destination_off(int lionLevel)
    {
        using var level = new LevelHost(GameMode.Cow, 5, keys: ("LLevel", lionLevel));
        var truck = level.Truck.Transform;
        // A parking zone round the frozen truck, as an unloading bay there would be.
        var bay = new GameObject("Bay") { Tag = Tags.Parking };
        bay.Transform.SetPositionAndRotation(truck.Position, truck.Rotation);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 4f, 12f);
        trigger.Center = new Vector3(0f, 2f, 0f);
        // The level lets the camel out at its start; put it back aboard as it rides in, so only the parking can free it.
        var camel = level.CowManager._truckcow2;
        var collider = camel.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!;
        camel.GetComponent<Rigidbody>()!.IsKinematic = true;
        camel.Transform.SetParent(truck, worldPositionStays: true);
        collider.Enabled = false;
        level.Game.Seconds(6);

        Assert.Same(camel, level.TruckLogic._sheep);
        Assert.True(camel.Transform.Parent is null, $"the camel still hangs from {camel.Transform.Parent?.Name}");
        Assert.True(collider.Enabled, "the camel's collider stayed off");
        Assert.False(level.TruckLogic._nextdestipoint!.ActiveSelf, "the next destination came on");
        Assert.True(bay.IsDestroyed);
        level.Game.AssertNoErrors();
    }
}
