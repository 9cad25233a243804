using AnimalHaul.Content;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Dog;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Game.Tests.Dog;

/// <summary>
/// The police dog levels in the real gameplay scene: the clock each level starts, which dog is out and how the
/// walked one is freed, the animal camera left alone, the animal buttons, the dog's checkpoint at the truck, the dog
/// branch of the parking completion, and the finish lines with the mission they open.
/// </summary>
public sealed class DogLevelTests
{
    /// <summary>The seconds the clock is given before the level script runs, to show which levels keep them.</summary>
    private const float SceneSeconds = 17f;

    /// <summary>
    /// The planted 17 tells the two kinds of level apart: 2:17 can only come from a script that
    /// sets the minutes to 2 and leaves the seconds, while 1:50 and 1:30 show that levels 1 and 4
    /// overwrite both.
    /// </summary>
    [Theory]
    [InlineData(1, "1:50")]
    [InlineData(2, "2:17")]
    [InlineData(3, "2:17")]
    [InlineData(4, "1:30")]
    [InlineData(5, "2:17")]
    public void Levels_2_3_and_5_set_the_minutes_and_keep_the_clock_s_own_seconds(int number, string clock)
    {
        // Zero frames leave room to plant the seconds before the level script runs; planted later,
        // they would overwrite what levels 1 and 4 set.
        using var level = new LevelHost(GameMode.Dog, number, frames: 0);
        level.Game.Only<TimeCounter>().Seconds = SceneSeconds;
        level.Game.Frames(2);

        Assert.Equal(clock, level.Object("TimerText").GetComponent<Text>()!.Value);
    }

    /// <summary>Out at the start of a level: the dog at the hospital, the dog in the truck, and whether the latter stands free.</summary>
    public sealed record Out(int Level, bool HospitalDog, bool TruckDog, bool TruckDogFree, string Walks);

    /// <summary>
    /// Level 5 has neither dog out, yet its buttons are still bound to the truck dog. Level 4 is
    /// the one row where the truck dog starts free.
    /// </summary>
    public static TheoryData<Out> Dogs() =>
    [
        new(1, true, false, false, DogPlan.HospitalDog),
        new(2, true, false, false, DogPlan.HospitalDog),
        new(3, false, true, false, DogPlan.TruckDog),
        new(4, false, true, true, DogPlan.TruckDog),
        new(5, false, false, false, DogPlan.TruckDog),
    ];

    [Theory]
    [MemberData(nameof(Dogs))]
    public void There_is_one_dog_a_level_and_the_buttons_drive_the_one_the_level_names(Out expected)
    {
        using var level = new LevelHost(GameMode.Dog, expected.Level);
        var manager = (DogManager)level.Manager;

        var dog = manager.truckdog;
        // The whole row as the level left it, so a failure shows every difference at once.
        var seen = new Out(expected.Level, manager.firstdog.ActiveInHierarchy, dog.ActiveInHierarchy, dog.Transform.Parent is null, manager.anim!.Name);
        Assert.Equal(expected, seen);
        // Free is all of it: off the truck, its collider on, its controller on, its body loose.
        bool free = expected.TruckDogFree;
        Assert.True(AnimalModels.ColliderOf(dog).Enabled == free, $"the truck dog's collider is {(free ? "off" : "on")}");
        Assert.True(dog.GetComponent<Human_Controller1>()!.Enabled == free, $"the truck dog's controller is {(free ? "off" : "on")}");
        Assert.True(dog.GetComponent<Rigidbody>()!.IsKinematic == !free, $"the truck dog's body is {(free ? "held" : "loose")}");
        // The dog at the hospital stands on its own feet but does not walk until a level hands it over.
        Assert.False(manager.firstdog.GetComponent<Rigidbody>()!.IsKinematic, "the hospital dog's body is held");
        Assert.True(manager.firstdog.GetComponent<Human_Controller1>()!.Enabled == (expected.Level == 2), "only level 2 walks the hospital dog");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_dog_level_changes_the_animal_camera(int number)
    {
        using var level = LevelHost.Built(GameMode.Dog, number);
        // Follow values no level would set, so that even a level writing the scene's own values over them shows.
        var camera = level.AnimalCamera;
        (camera.Distance, camera.Height) = (7.25f, 3.75f);
        level.Game.Frames(10);

        Assert.Equal((7.25f, 3.75f), (camera.Distance, camera.Height));
    }

    [Fact]
    public void In_level_4_the_buttons_make_the_walked_dog_jump_idle_and_kick_and_its_arrow_and_camera_are_on_it()
    {
        using var level = new LevelHost(GameMode.Dog, 4, frames: 10);
        var manager = (DogManager)level.Manager;
        var dog = manager.truckdog;
        var clips = dog.GetComponent<Animation>()!;
        var (up, kick) = (ModePlans.Controls(GameMode.Dog).UpName, ModePlans.Controls(GameMode.Dog).KickName);

        level.Game.Click(up);
        Assert.Equal("Up", clips.CurrentClip);
        level.Game.Click(AnimalControls.IdleButton);
        Assert.Equal("Idle", clips.CurrentClip);
        level.Game.Click(kick);
        Assert.Equal("Kick", clips.CurrentClip);
        // None of them locks its button.
        Assert.True(level.Game.CanClick(up) && level.Game.CanClick(kick));

        Assert.Same(level.Object(DogPlan.PolicemanZone).Transform, manager.arrowlevel5.GetComponent<ArrowTarget>()!._target);
        Assert.Same(dog.Transform, manager.came2.GetComponent<SmoothFollow>()!.Target);
    }

    [Fact]
    public void At_the_truck_in_level_2_the_dog_boards_once_and_the_truck_drives_on_to_the_gate()
    {
        using var level = new LevelHost(GameMode.Dog, 2, keys: ("DogUnlockLevels", 2));
        var manager = (DogManager)level.Manager;
        var desti = level.Object(DogPlan.TruckDesti);
        var dog = level.Object(DogPlan.HospitalDog);
        var truck = level.Truck;
        var arrow = level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!;
        Assert.Same(desti.Transform, arrow._target);
        // The checkpoint stands right behind the lowered tailgate.
        var behind = truck.Transform.InverseTransformPoint(desti.Transform.Position);
        Assert.InRange(behind.Z, 4f, 7f);
        Assert.InRange(MathF.Abs(behind.X), 0f, 0.1f);

        Step("walk the dog in at the checkpoint", () =>
        {
            // Brought round the building (the walk itself is the autopilot's test), the last steps in by hand.
            dog.Transform.Position = desti.Transform.TransformPoint(new Vector3(4f, 0f, 0f));
            level.Game.Frames(2);
            Assert.True(HandPlay.Walk(level, () => desti.Transform.Position, () => !desti.ActiveSelf, 10), "the dog never reached the checkpoint");
            level.Game.Frames(2);
        });

        Step("the dog aboard and the truck handed back", () =>
        {
            Assert.False(dog.ActiveSelf, "the walked dog is still out");
            Assert.True(level.Object(DogPlan.TruckDog).ActiveInHierarchy, "no dog in the truck");
            Assert.True(level.Object(DogPlan.ClosedBack).ActiveSelf, "the closed back is not shown");
            Assert.False(manager.back.ActiveSelf, "the open back is still shown");
            // The ramp down from the bed goes with the opened back.
            Assert.False(truck.Transform.Find(TruckModels.RampName)!.GameObject.GetComponent<BoxCollider>()!.Enabled, "the ramp is still solid");
            Assert.Equal("Chase Camera", Camera.Main!.GameObject.Name);
            Assert.False(manager.came1.ActiveSelf, "the walking camera is still on");
            Assert.False(level.IsActive(ModePlans.Controls(GameMode.Dog).PanelName), "the dog's buttons are still shown");
            Assert.True(truck.GetComponent<TruckController>()!.IsDriving, "the truck does not drive");
            Assert.Same(level.Object(DogPlan.HospitalGate).Transform, arrow._target);
            Assert.False(desti.ActiveSelf, "the checkpoint is still out");
        });

        Step("drive to the hospital gate", () =>
        {
            Assert.True(HandPlay.Drive(level, level.Object(DogPlan.HospitalGate).Transform.Position, () => level.IsActive("LevelComplete"), 30), "the truck never reached the gate");
            Assert.Equal(3, level.Game.Int("DogUnlockLevels"));
            Assert.Equal(0, level.Game.Int(Progress.CoinsKey));
            Assert.Equal(0, level.Game.Int("BeerUnlockMission"));
        });
        level.Game.AssertNoErrors();
    }

    /// <summary>
    /// Both saved lion levels must give the same result, so the dog's parking branch may not depend
    /// on that key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Parking_at_the_police_station_lets_the_dog_out_of_the_truck_and_keeps_the_next_destination_off(int lionLevel)
    {
        using var level = new LevelHost(GameMode.Dog, 3, keys: ("LLevel", lionLevel));
        var zone = level.Object("StationParking").Transform;
        // Taking over the zone's position and rotation parks the truck exactly; the six seconds
        // let the parking run to completion.
        level.Truck.Transform.SetPositionAndRotation(zone.Position, zone.Rotation);
        level.Game.Seconds(6);

        var dog = level.Object(DogPlan.TruckDog);
        // The truck logic's _sheep field holds whichever animal is being unloaded, here the dog.
        Assert.Same(dog, level.TruckLogic._sheep);
        Assert.Null(dog.Transform.Parent);
        Assert.True(AnimalModels.ColliderOf(dog).Enabled);
        Assert.Equal(DogPlan.TruckDog, level.Focus.WalkingAnimal?.Name);
        Assert.False(level.TruckLogic._nextdestipoint!.ActiveSelf);
        Assert.True(zone.GameObject.IsDestroyed);
        // The arrow shows the dog the way to its kennel.
        Assert.Equal("Police Station Target", level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!._target!.Name);
        level.Game.AssertNoErrors();
    }

    /// <summary>
    /// Level 4 has no parking because its dog is already free at the start. Each row seeds the key
    /// with its own level number, so completion raises it by one, for example from 3 to 4.
    /// </summary>
    [Theory]
    [InlineData(1, "HospitalParking", DogPlan.HospitalPickup, 2)]
    [InlineData(3, "StationParking", DogPlan.KennelDelivery, 4)]
    [InlineData(4, null, DogPlan.PolicemanZone, 5)]
    public void The_dog_brought_to_its_place_pays_the_delivery_and_raises_the_unlock_key(int number, string? parking, string goal, int unlockedAfter)
    {
        using var level = new LevelHost(GameMode.Dog, number, keys: ("DogUnlockLevels", number));
        if (parking is not null)
        {
            var zone = level.Object(parking).Transform;
            level.Truck.Transform.SetPositionAndRotation(zone.Position, zone.Rotation);
            level.Game.Seconds(6);
        }
        // Looked up only after the parking, since that is what hands the dog over in levels 1 and
        // 3; the manager and the focus must then agree on the animal.
        var dog = level.Manager.WalkingAnimal!;
        Assert.Same(dog.Transform, level.Focus.WalkingAnimal);

        dog.Transform.Position = level.Object(goal).Transform.Position;
        level.Game.Frames(3);

        Assert.True(level.IsActive("LevelComplete"));
        Assert.Equal(Progress.CoinsPerDelivery, level.Game.Int(Progress.CoinsKey));
        Assert.Equal(unlockedAfter, level.Game.Int("DogUnlockLevels"));
        level.Game.AssertNoErrors();
    }

    /// <summary>
    /// The key rises only when the newest open level is finished: 2 becomes 3, but 4 stays 4 when
    /// level 2 is replayed. Level 5 leaves the key alone, even at 3, and opens the mission instead.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, Progress.MissionOpen)]
    [InlineData(5, 3, 3, Progress.MissionOpen)]
    [InlineData(2, 2, 3, 0)]
    [InlineData(2, 4, 4, 0)]
    public void A_finish_line_raises_the_unlock_key_or_after_level_5_opens_the_bear_s_mission(int number, int unlocked, int unlockedAfter, int beerMission)
    {
        using var level = new LevelHost(GameMode.Dog, number, keys: ("DogUnlockLevels", unlocked));
        string finish = number == 5 ? "TruckStationBay" : DogPlan.HospitalGate;
        if (number == 2)
        {
            // The truck stands frozen until the dog is aboard; let it go as the checkpoint would.
            level.Truck.GetComponent<Rigidbody>()!.IsKinematic = false;
        }
        var zone = level.Object(finish).Transform;
        // Placing the truck on the finish replaces the drive; a few frames are enough for the zone
        // to notice it and stop the clock.
        level.Truck.Transform.SetPositionAndRotation(zone.Position, zone.Rotation);
        level.Game.Frames(3);

        Assert.True(level.IsActive("LevelComplete"));
        Assert.Equal(0f, level.Game.TimeScale);
        Assert.Equal(unlockedAfter, level.Game.Int("DogUnlockLevels"));
        Assert.Equal(beerMission, level.Game.Int("BeerUnlockMission"));
        Assert.Equal(0, level.Game.Int(Progress.CoinsKey));
    }
}
