using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Sheep;
using AnimalHaul.Content.Scenes;

namespace AnimalHaul.Game.Tests.Sheep;

/// <summary>
/// The sheep levels in the real gameplay scene: which animals each level shows and how it frees the walked one
/// (the sheep by the mesh collider on its child 1, the goat by the one on its child 0), the animal camera's follow
/// values and target, the animal buttons, and the sheep branch of the parking completion at the market.
/// </summary>
public sealed class SheepLevelTests
{
    /// <summary>What a level has out at its start.</summary>
    public sealed record Shown(
        int Level,
        string Anim,
        bool TruckSheep,
        bool TruckGoat,
        bool SecondPosition,
        bool Came1,
        bool Came2,
        bool SheepReleased,
        bool GoatReleased,
        string? CameraOn);

    public static TheoryData<Shown> Levels() =>
    [
        new(1, SheepPlan.FoldSheep, false, false, false, false, false, false, false, null),
        new(2, SheepPlan.HallGoat, true, false, true, false, false, false, false, null),
        // Level 3 leaves the walking animal as the scene has it.
        new(3, SheepPlan.FoldSheep, true, true, false, false, false, false, false, null),
        // The goat stays in the truck, in sight, while the sheep is walked out.
        new(4, SheepPlan.TruckSheep, true, true, false, true, false, true, false, SheepPlan.TruckSheep),
        new(5, SheepPlan.TruckGoat, false, true, false, false, true, false, true, SheepPlan.TruckGoat),
    ];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_shows_its_animals_and_frees_the_walked_one(Shown expected)
    {
        using var level = new LevelHost(GameMode.Sheep, expected.Level);
        var manager = (SheepManager)level.Manager;

        Assert.Equal(expected.Anim, manager.anim!.Name);
        Assert.Equal(expected.TruckSheep, manager._trucksheep1.ActiveSelf);
        Assert.Equal(expected.TruckGoat, manager._trucksheep2.ActiveSelf);
        Assert.Equal(expected.SecondPosition, manager.seconpositiontruck.ActiveSelf);
        Assert.Equal(expected.Came1, manager.came1.ActiveSelf);
        Assert.Equal(expected.Came2, manager.came2.ActiveSelf);
        AssertReleased(expected.SheepReleased, manager._trucksheep1, colliderChild: 1, level.Truck);
        AssertReleased(expected.GoatReleased, manager._trucksheep2, colliderChild: 0, level.Truck);
        if (expected.CameraOn is { } followed)
            Assert.Equal(followed, manager._targetSheep.Target?.Name);
        // Every level leaves the animal camera close behind and low, for animals this small.
        Assert.Equal(GamePlayScene.AnimalCameraName, manager._targetSheep.GameObject.Name);
        Assert.Equal((4f, 2f), (manager._targetSheep.Distance, manager._targetSheep.Height));
        level.Game.AssertNoErrors();
    }

    /// <summary>Released: out of the truck, its collider on the given child switched on, walking and free; else riding, stowed.</summary>
    private static void AssertReleased(bool released, GameObject animal, int colliderChild, GameObject truck)
    {
        var collider = animal.Transform.GetChild(colliderChild).GameObject.GetComponent<MeshCollider>();
        Assert.NotNull(collider);
        Assert.Equal(released, collider!.Enabled);
        Assert.Equal(released, animal.Transform.Parent is null);
        Assert.Equal(!released, animal.Transform.IsChildOf(truck.Transform));
        Assert.Equal(released, animal.GetComponent<Human_Controller1>()!.Enabled);
        Assert.Equal(!released, animal.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_level_script_sets_the_camera_even_for_a_key_that_holds_no_level()
    {
        using var level = new LevelHost(GameMode.Sheep, 3);
        var manager = (SheepManager)level.Manager;
        var camera = manager._targetSheep;
        camera.Distance = 9f;
        camera.Height = 7f;
        string sentence = manager._type.Sentence;

        level.Game.Set("SLevel", 8);
        manager._textoflevel();

        Assert.Equal((4f, 2f), (camera.Distance, camera.Height));
        Assert.Equal(sentence, manager._type.Sentence);
        level.Game.AssertNoErrors();
    }

    [Fact]
    public void The_animal_buttons_move_the_walked_animal_and_lock_nothing()
    {
        using var level = new LevelHost(GameMode.Sheep, 4);
        var sheep = ((SheepManager)level.Manager)._trucksheep1.GetComponent<Animation>()!;

        foreach (var (button, clip) in new[] { ("_upmoveSheep", "Up"), ("_idle", "Idle"), ("_kickSheep", "Kick"), ("_kickSheep", "Kick"), ("_upmoveSheep", "Up") })
        {
            level.Game.Click(button);
            level.Game.Frames(2);
            Assert.True(sheep.IsPlaying(clip), $"after {button} the sheep plays {sheep.CurrentClip}");
        }
        level.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Parking_at_the_market_sends_the_sheep_to_the_truck_whatever_the_lion_level(int lionLevel)
    {
        using var level = new LevelHost(GameMode.Sheep, 1, keys: ("LLevel", lionLevel));
        var root = level.Object(SheepPlan.RootName).Transform;
        var parking = root.Find("SheepMarketParking")!.GameObject;
        var zone = parking.Transform;
        level.Truck.Transform.SetPositionAndRotation(zone.Position, zone.Rotation);
        level.Game.Seconds(6);

        var loading = root.Find(SheepPlan.LoadingPoint)!.GameObject;
        Assert.Same(loading, level.TruckLogic._nextdestipoint);
        Assert.True(loading.ActiveInHierarchy);
        Assert.Same(loading.Transform, level.Object("GuideArrow").GetComponent<ArrowTarget>()!._target);
        Assert.Equal(SheepPlan.FoldSheep, level.Focus.WalkingAnimal?.Name);
        Assert.True(parking.IsDestroyed);
        level.Game.AssertNoErrors();
    }
}
