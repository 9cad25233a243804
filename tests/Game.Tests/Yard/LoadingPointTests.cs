using AnimalHaul.Content.Yard;

namespace AnimalHaul.Game.Tests.Yard;

/// <summary>The loading point at the truck (<see cref="detectanimal1"/>) in the real loading-yard scene, and the finish of a numbered level.</summary>
public sealed class LoadingPointTests
{
    /// <summary>A level with both animals walked in, the second after the hand-over wait.</summary>
    private static YardHost Loaded(int level, int leveNoAtLastLoad)
    {
        // The order matters: the scene opens with the real level, and the stored number is
        // replaced only between the two loads. The last load is thus the first one to meet the
        // replaced value.
        var yard = new YardHost(level);
        yard.WalkIn(yard.Animals[0]);
        yard.Game.Seconds(4.2);
        yard.Game.Set(Progress.NumberedLevelKey, leveNoAtLastLoad);
        yard.WalkIn(yard.Animals[1]);
        return yard;
    }

    [Fact]
    public void The_first_animal_is_taken_aboard_and_moves_the_hand_over_on_to_the_second()
    {
        using var yard = new YardHost(5);
        var point = yard.LoadingPoint;
        var first = yard.Animals[0];
        var collider = YardHost.ColliderOf(first);
        // The marker off beforehand, so that it is this load that shows it.
        yard.Sign.SetActive(false);

        yard.WalkIn(first);

        Assert.Equal((1, 2, 1), (GameManager.count, GameManager.totalcount, GameManager.percount));
        Assert.False(point.GetComponent<MeshRenderer>()!.Enabled, "the loading point is still drawn");
        Assert.Equal(Tags.Untagged, collider.GameObject.Tag);
        Assert.False(collider.Enabled, "the animal's collider is still on");
        Assert.Same(point.Transform, first.Transform.Parent);
        Assert.False(first.GetComponent<Human_Controller1>()!.Enabled, "the animal still walks");
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic, "the animal's body is loose");
        Assert.Equal("Idle", first.GetComponent<Animation>()!.CurrentClip);
        // More to come: the truck stays held and on foot, and the marker comes on.
        Assert.True(yard.Truck.GetComponent<Rigidbody>()!.IsKinematic, "the truck was let go");
        Assert.True(yard.TruckLogic.animalcontroller!.ActiveSelf, "the walking controls went");
        Assert.False(yard.TruckLogic.truckcontrol!.ActiveSelf, "the driving controls came back");
        Assert.Same(yard.Sign.Transform, point._nextarrows);
        Assert.True(yard.Sign.ActiveInHierarchy, "the marker did not come on after the first load");
        yard.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_last_animal_gives_the_truck_back_and_shows_the_level_s_destination(int level)
    {
        using var yard = Loaded(level, level);
        var truck = yard.TruckLogic;

        Assert.Equal((2, 2, 1), (GameManager.count, GameManager.totalcount, GameManager.percount));
        // What the hand-back switches, read as the names of what is on afterwards: the truck camera and the driving controls.
        GameObject[] switched = [truck._qorvCam!, truck.maincam!, truck._back!, truck.animalcontroller!, truck.truckcontrol!];
        Assert.Equal([truck._qorvCam!.Name, truck.truckcontrol!.Name], switched.Where(o => o.ActiveSelf).Select(o => o.Name));
        // The controls are back, but the truck waits for the last animal to be in and the tailgate up.
        Assert.True(yard.Truck.GetComponent<Rigidbody>()!.IsKinematic, "the truck was let go with the horse on the tailgate");
        var destination = yard.Level(level).Transform.Find(YardScene.DestinationName)!;
        Assert.Same(destination, yard.LoadingPoint._nextarrows);
        Assert.True(destination.GameObject.ActiveInHierarchy, "the level's destination is not shown");
        Assert.Same(yard.LoadingPoint._nextdestinations[level - 1].Transform, destination);
        // The guide arrow turns to it; the tailgate stays down until the last animal is led up it, then closes.
        Assert.Same(destination, yard.Game.Object("GuideArrow").GetComponent<ArrowTarget>()!._target);
        var tailgate = yard.Truck.Transform.Find("Back")!.GameObject.GetComponent<Animator>()!;
        Assert.True(tailgate.GetBool("open"), "the tailgate closed with the horse still on it");
        yard.Game.Seconds(4);
        Assert.All(yard.Animals, a => Assert.InRange(yard.Truck.Transform.InverseTransformPoint(a.Transform.Position).Z, -1.1f, 3.1f));
        Assert.False(tailgate.GetBool("open"), "the tailgate stayed down");
        // Free to drive once the tailgate has swung up.
        Assert.True(yard.Game.Host.RunUntil(() => !yard.Truck.GetComponent<Rigidbody>()!.IsKinematic, 2));
        yard.Game.AssertNoErrors();
    }

    [Fact]
    public void The_truck_refuses_to_move_while_the_last_animal_is_on_its_tailgate_and_says_why()
    {
        using var yard = Loaded(1, 1);
        var body = yard.Truck.GetComponent<Rigidbody>()!;
        var start = yard.Truck.Transform.Position;
        var task = yard.Game.Only<AnimalHaul.Content.Scenes.Hud.TaskLine>();

        // Full throttle at once, with the horse still walking up the ramp: nothing moves, and the line says why.
        yard.Game.Input.SetAxis("Vertical", 1f);
        yard.Game.Seconds(1);
        var horse = yard.Animals[1].Transform;
        Assert.True(yard.Truck.Transform.InverseTransformPoint(horse.Position).Z > 3.1f, "the horse should still be on the ramp");
        Assert.True(Vector3.Distance(start, yard.Truck.Transform.Position) < 0.01f, $"the truck moved {Vector3.Distance(start, yard.Truck.Transform.Position):0.00} m");
        Assert.Equal(YardScene.TailgateWaitLine, task.Line);

        // Once it is in and the tailgate is up, the same pedal drives off and the line goes.
        bool drove = yard.Game.Host.RunUntil(() => Vector3.Distance(start, yard.Truck.Transform.Position) > 2f, 8);
        Assert.True(drove, "the truck never drove off");
        Assert.NotEqual(YardScene.TailgateWaitLine, task.Line);
        Assert.False(yard.Truck.Transform.Find("Back")!.GameObject.GetComponent<Animator>()!.GetBool("open"));
        Assert.InRange(yard.Truck.Transform.InverseTransformPoint(horse.Position).Z, -1.1f, 3.1f);
        Assert.False(body.IsKinematic);
        yard.Game.Input.SetAxis("Vertical", 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void No_numbered_level_at_the_last_load_keeps_the_marker_and_switches_it_on_again(int stored)
    {
        // Level 3 opens normally and 0 or 11 is stored only before the second animal, so the last
        // load finds no destination for the number.
        using var yard = Loaded(3, stored);

        Assert.Same(yard.Sign.Transform, yard.LoadingPoint._nextarrows);
        Assert.True(yard.Sign.ActiveSelf);
        Assert.All(yard.LoadingPoint._nextdestinations, d => Assert.False(d.ActiveSelf));
        // The truck is handed back all the same.
        Assert.True(yard.TruckLogic.truckcontrol!.ActiveSelf);
    }

    [Fact]
    public void An_animal1_collider_is_one_level_further_down_and_its_grandparent_comes_aboard()
    {
        using var yard = new YardHost(6);
        var first = yard.Animals[0];
        var collider = YardHost.ColliderOf(first);
        // The extra object makes the chain animal, mount, collider, so the animal becomes the
        // grandparent of the collider. Keeping local poses puts the mount exactly on the animal's
        // origin.
        var mount = new GameObject("Mount");
        mount.Transform.SetParent(first.Transform, worldPositionStays: false);
        collider.Transform.SetParent(mount.Transform, worldPositionStays: false);
        // This tag selects the grandparent as the object to take aboard; without it the mount, as
        // the direct parent, would be the candidate.
        collider.GameObject.Tag = Tags.Animal1;

        yard.WalkIn(first);

        Assert.Same(yard.LoadingPoint.Transform, first.Transform.Parent);
        Assert.Equal(Tags.Untagged, collider.GameObject.Tag);
        Assert.Equal((1, 1), (GameManager.count, GameManager.percount));
    }

    [Fact]
    public void An_animal_that_enters_again_after_loading_is_ignored()
    {
        using var yard = new YardHost(2);
        var first = yard.Animals[0];
        yard.WalkIn(first);
        // Led up the tailgate and into the bed, through the loading point on the way, it is counted once.
        yard.Game.Seconds(6);
        Assert.Equal(1, GameManager.count);

        // Even with its collider on again, the untagged animal is nothing to the loading point.
        var collider = YardHost.ColliderOf(first);
        // Collider and parent are put back as they were before loading, which leaves the removed
        // tag as the one thing that keeps the animal from counting again.
        collider.Enabled = true;
        first.Transform.SetParent(null, worldPositionStays: true);
        // Moving the animal 6 m out and running frames ends any overlap, so that the jump back is
        // a fresh entry into the trigger.
        first.Transform.Position = yard.LoadingPoint.Transform.Position + (yard.Truck.Transform.Forward * -6f);
        yard.Game.Frames(3);
        first.Transform.Position = yard.LoadingPoint.Transform.Position;
        yard.Game.Frames(5);

        Assert.Equal((1, 1), (GameManager.count, GameManager.percount));
        // The truck is still held because only one of the two animals counts as loaded; a second
        // count would have released it.
        Assert.True(yard.Truck.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_destination_completes_the_level_remembers_it_and_leaves_the_modes_progress_alone()
    {
        // A horse level chosen and not yet finished: a finish line would have raised its unlock key.
        (string, int)[] modes = [("MHorse", 1), ("HLevel", 2), ("HUnlockLevels", 2), ("MDog", 1), ("DogLevel", 5), ("DogUnlockLevels", 5)];
        using var yard = Loaded(9, 9);
        foreach (var (key, value) in modes)
            yard.Game.Set(key, value);
        var destination = yard.Level(9).Transform.Find(YardScene.DestinationName)!;

        // The truck is placed on the destination instead of being driven there. Completion stops
        // the clock, so a time scale of 0 is the signal to wait for.
        yard.Truck.Transform.Position = destination.Position;
        Assert.True(yard.Game.Host.RunUntil(() => yard.Game.TimeScale == 0f, 1));

        Assert.True(yard.Game.Object("LevelComplete").ActiveSelf);
        Assert.Equal(1, yard.Game.Int(YardProgress.DoneKey(9)));
        Assert.All(modes, m => Assert.Equal(m.Item2, yard.Game.Int(m.Item1)));
        // This key was not set above, so reading 0 shows that finishing the level did not write
        // it.
        Assert.Equal(0, yard.Game.Int("BeerUnlockMission"));
        Assert.False(yard.Game.Scene.FindComponents<AudioListener>()[0].Enabled);
        Assert.Empty(yard.Game.Events);
        // The neighbouring level must stay unmarked, which would catch a done key that is off by
        // one.
        Assert.Equal(0, yard.Game.Int(YardProgress.DoneKey(8)));
    }
}
