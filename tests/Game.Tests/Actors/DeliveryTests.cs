/*
 * Walks an animal into a trigger zone and checks what detectanimal, levecomletee and dogpoint do
 * when its collider enters. A test first writes the chosen mode and level into the preference
 * store, then builds the zone with its panels, and then lets WalkInto run frames until the zone
 * reacts or time runs out. The reaction depends on the collider's tag and the stored mode flags,
 * and it shows in the clock, the switched objects, the coins and the unlock keys. Objects start in
 * the state opposite to the one a reaction should give them, so that each switch can be seen.
 */
namespace AnimalHaul.Game.Tests.Actors;

public sealed class DeliveryTests
{
    private const string CompletePanel = "LevelComplete";

    /// <summary>The walked animal starts 3 m short of a zone ahead of it and walks on until the zone reacts or 3 s pass.</summary>
    private static Animal WalkInto(ActorYard yard, GameObject zone, string colliderTag = "animal", Func<bool>? arrived = null)
    {
        // The animal faces negative Z, so it starts on the zone's positive Z side. At 2 m/s the 3
        // s limit covers 6 m, enough to pass the zone's centre. It also starts at the zone's
        // height, 1.5 m up, and drops to the ground as it goes.
        var animal = ActorYard.Animal("Animal", zone.Transform.Position + new Vector3(0f, 0f, 4.5f), colliderTag);
        // The axis is left at 1 on return, so frames a caller runs afterwards keep the animal
        // walking.
        yard.Input.SetAxis("Vertical", 1f);
        // A delivery or completion stops the game clock, which serves as the default sign of
        // arrival. A zone that leaves the clock running needs its own condition.
        arrived ??= () => yard.TimeScale == 0f;
        // Running out of time is not a failure here; tests that expect no reaction depend on
        // getting the animal back and checking for themselves.
        yard.Host.RunUntil(arrived, timeoutSeconds: 3);
        return animal;
    }

    /// <summary>
    /// Call this after the yard and its stored mode are set up. It returns the objects the delivery
    /// switches so that tests can read them directly.
    /// </summary>
    private static (detectanimal Zone, GameObject Panel, GameObject LionControls, GameObject[] Horses) DeliveryZone()
    {
        var zone = ActorYard.Zone("Untagged", new Vector3(0f, 1.5f, -5f));
        var delivery = zone.AddComponent<detectanimal>();
        delivery._levelComplete = ActorYard.Panel(CompletePanel);
        delivery.lioncontrols = ActorYard.Panel("lion controls", active: true);
        // Only the first horse starts visible, so the second one turning on can only come from the
        // delivery.
        GameObject[] horses = [ActorYard.Panel("horse 1", active: true), ActorYard.Panel("horse 2")];
        delivery._horse = horses;
        return (delivery, delivery._levelComplete, delivery.lioncontrols, horses);
    }

    [Theory]
    [InlineData(GameMode.Horse, 3, 3, 4)]
    [InlineData(GameMode.Horse, 3, 5, 5)] // a replay: no key, still the coins
    [InlineData(GameMode.Lion, 4, 4, 5)]
    [InlineData(GameMode.Sheep, 5, 5, 5)] // never past the last level
    [InlineData(GameMode.Cow, 1, 1, 2)]
    [InlineData(GameMode.Deer, 2, 2, 3)]
    [InlineData(GameMode.Dog, 4, 4, 5)]
    public void A_delivery_stops_the_clock_shows_the_panel_pays_200_and_applies_the_unlock_rule(GameMode mode, int level, int unlocked, int expectedUnlocked)
    {
        using var yard = new ActorYard();
        yard.Play(level, mode);
        yard.Prefs.SetInt(Progress.Info(mode).UnlockKey, unlocked);
        // Starting from 1000 and not zero shows that the 200 is added to the balance and does not
        // replace it.
        yard.Prefs.SetInt(Progress.CoinsKey, 1000);
        var (delivery, panel, lionControls, _) = DeliveryZone();

        var animal = WalkInto(yard, delivery.GameObject);

        Assert.Equal(0f, yard.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1200, yard.Coins);
        // The key goes up by one only when the delivered level equals the highest unlocked one and
        // is below 5: 3 with 3 gives 4, 3 with 5 stays 5, and 5 with 5 stays 5.
        Assert.Equal(expectedUnlocked, yard.Unlocked(mode));
        // A delivery leaves the mission keys alone even at level 5; opening the next mission
        // belongs to the completion zone.
        Assert.All(Progress.MissionUnlockKeys, key => Assert.Equal(0, yard.Prefs.GetInt(key)));
        // The horse leaves the scene; the bear stays on show, idling, and its controls go.
        Assert.Equal(mode != GameMode.Horse, animal.Root.ActiveSelf);
        Assert.Equal(mode != GameMode.Lion, lionControls.ActiveSelf);
        if (mode == GameMode.Lion)
            Assert.Equal("Idle", animal.Clips.CurrentClip);
        Assert.Equal(0, yard.Host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void A_store_with_two_mode_flags_runs_both_deliveries_and_pays_twice()
    {
        using var yard = new ActorYard();
        // Play raises both flags, and the zone handles each raised flag in turn instead of
        // stopping at the first.
        yard.Play(2, GameMode.Horse, GameMode.Lion);
        yard.Prefs.SetInt("HUnlockLevels", 2);
        yard.Prefs.SetInt("LUnlockLevels", 2);
        var (delivery, panel, lionControls, _) = DeliveryZone();

        var animal = WalkInto(yard, delivery.GameObject);

        // The store starts without coins, so 400 is two payments of 200.
        Assert.Equal(400, yard.Coins);
        Assert.Equal(3, yard.Unlocked(GameMode.Horse));
        Assert.Equal(3, yard.Unlocked(GameMode.Lion));
        Assert.True(panel.ActiveSelf);
        Assert.False(animal.Root.ActiveSelf);
        Assert.False(lionControls.ActiveSelf);
        // Both branches act on the same animal: the horse's hides it and the lion's sets it to
        // idle, so the clip is read from an object that is already switched off.
        Assert.Equal("Idle", animal.Clips.CurrentClip);
    }

    [Theory]
    [InlineData(GameMode.Horse, true)]
    [InlineData(GameMode.Lion, false)]
    [InlineData(GameMode.Cow, false)]
    [InlineData(GameMode.Dog, false)]
    public void An_animal1_collider_delivers_only_in_horse_mode_and_shows_the_second_horse(GameMode mode, bool delivers)
    {
        using var yard = new ActorYard();
        yard.Play(1, mode);
        yard.Prefs.SetInt(Progress.Info(mode).UnlockKey, 1);
        var (delivery, panel, _, horses) = DeliveryZone();

        var animal = WalkInto(yard, delivery.GameObject, colliderTag: "animal1");
        if (!delivers)
            yard.Run(60); // well inside the zone by now

        Assert.Equal(delivers, panel.ActiveSelf);
        Assert.Equal(delivers ? 0f : 1f, yard.TimeScale);
        Assert.Equal(delivers ? 200 : 0, yard.Coins);
        Assert.Equal(delivers ? 2 : 1, yard.Unlocked(mode));
        Assert.Equal(delivers, horses[1].ActiveSelf);
        Assert.Equal(!delivers, animal.Root.ActiveSelf);
        // The tag is logged whether or not it leads to a delivery, so this holds for each row.
        Assert.True(yard.Host.Runtime.Logger.Contains("animal1"));
    }

    [Fact]
    public void Other_tags_are_only_written_to_the_log()
    {
        using var yard = new ActorYard();
        yard.Play(1, GameMode.Horse);
        var (delivery, panel, _, _) = DeliveryZone();

        // With this tag the clock is not stopped, so the call runs its full 3 s before returning.
        var animal = WalkInto(yard, delivery.GameObject, colliderTag: "Player");
        yard.Run(60);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, yard.Coins);
        Assert.True(animal.Root.ActiveSelf);
        // A diagnostic line: at debug level (kept out of the terminal), named after the component that wrote it.
        Assert.Contains(yard.Host.Runtime.Logger.Recent, e => e is { Message: "Player", Level: LogLevel.Debug, Source: nameof(detectanimal) });
    }

    // Level, unlock key before and after, and whether level 5 opened the next mission.
    [Theory]
    [InlineData(GameMode.Horse, 2, 2, 3, false)]
    [InlineData(GameMode.Horse, 4, 3, 3, false)]
    [InlineData(GameMode.Horse, 5, 5, 5, true)]
    [InlineData(GameMode.Horse, 5, 3, 3, true)] // whatever the unlock key holds
    [InlineData(GameMode.Cow, 5, 5, 5, true)]
    [InlineData(GameMode.Deer, 5, 5, 5, true)]
    [InlineData(GameMode.Sheep, 5, 5, 5, true)]
    [InlineData(GameMode.Dog, 5, 5, 5, true)]
    [InlineData(GameMode.Lion, 5, 5, 5, false)] // the end of the chain
    [InlineData(GameMode.Lion, 1, 1, 2, false)]
    public void A_completion_zone_raises_the_unlock_key_or_at_level_5_opens_the_next_mission(GameMode mode, int level, int unlocked, int expectedUnlocked, bool opensNext)
    {
        using var yard = new ActorYard();
        yard.Play(level, mode);
        yard.Prefs.SetInt(Progress.Info(mode).UnlockKey, unlocked);
        var zone = ActorYard.Zone("Untagged", new Vector3(0f, 1.5f, -5f));
        var completion = zone.AddComponent<levecomletee>();
        completion._levelcomplete = ActorYard.Panel(CompletePanel);

        var animal = WalkInto(yard, zone);

        Assert.Equal(0f, yard.TimeScale);
        Assert.True(completion._levelcomplete.ActiveSelf);
        // Below level 5 the key rises only if it equals the level: 2 with 2 gives 3, but 4 with 3
        // stays 3. At level 5 it is left as it was.
        Assert.Equal(expectedUnlocked, yard.Unlocked(mode));
        foreach (var key in Progress.MissionUnlockKeys)
            Assert.Equal(opensNext && key == Progress.Info(mode).OpensMissionKey ? 2 : 0, yard.Prefs.GetInt(key));
        // Unlike a delivery, completion pays nothing and leaves the animal in the scene with its
        // audio source enabled.
        Assert.Equal(0, yard.Coins);
        Assert.True(animal.Root.ActiveSelf);
        Assert.True(animal.Sound.Enabled);
    }

    [Fact]
    public void A_completion_zone_ignores_everything_but_the_animal_tag()
    {
        using var yard = new ActorYard();
        // At level 5 a wrong reaction would also open a mission, so the key read at the end gives
        // a further check beside the panel and the clock.
        yard.Play(5, GameMode.Horse);
        var zone = ActorYard.Zone("Untagged", new Vector3(0f, 1.5f, -5f));
        var completion = zone.AddComponent<levecomletee>();
        completion._levelcomplete = ActorYard.Panel(CompletePanel);

        WalkInto(yard, zone, colliderTag: "animal1");
        yard.Run(60);

        Assert.False(completion._levelcomplete.ActiveSelf);
        Assert.Equal(1f, yard.TimeScale);
        Assert.Equal(0, yard.Prefs.GetInt("CamelUnlockMission"));
    }

    [Fact]
    public void At_the_dog_checkpoint_the_dog_boards_and_control_goes_back_to_the_truck_once()
    {
        using var yard = new ActorYard();
        yard.Play(2, GameMode.Dog);
        var truck = ActorYard.Box("Truck", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 5f));
        var truckBody = truck.AddComponent<Rigidbody>();
        // Held at the start, so that the checkpoint releasing the truck's body is a visible
        // change.
        truckBody.IsKinematic = true;
        var arrow = new GameObject("Arrow").AddComponent<ArrowTarget>();
        var zone = ActorYard.Zone("Untagged", new Vector3(0f, 1.5f, -5f));
        var point = zone.AddComponent<dogpoint>();
        point.animalcontrols = ActorYard.Panel("dog controls", active: true);
        point.truckcontrols = ActorYard.Panel("truck controls");
        point.nexttargert = ActorYard.Panel("police station", active: true);
        point.truckdog = ActorYard.Panel("dog in the truck");
        point.back1 = ActorYard.Panel("back closed");
        point.back2 = ActorYard.Panel("back open", active: true);
        point._target = arrow;
        point.qorvcam = ActorYard.Panel("truck camera");
        point.maincam = ActorYard.Panel("main camera", active: true);
        point._player = truck;

        // The checkpoint does not stop the clock, so its own deactivation is used as the sign of
        // arrival; the default condition would only time out.
        var dog = WalkInto(yard, zone, arrived: () => !zone.ActiveSelf);

        Assert.False(zone.ActiveSelf, "the checkpoint is still out");
        Assert.False(dog.Root.ActiveSelf, "the walked dog is still out");
        // Every switch the checkpoint makes, read as the names of what is on afterwards.
        GameObject[] switched = [point.qorvcam, point.maincam, point.animalcontrols, point.truckcontrols, point.truckdog, point.back1, point.back2];
        // The expected names follow the order of the array above, not the order in which the
        // checkpoint makes its switches.
        Assert.Equal(["truck camera", "truck controls", "dog in the truck", "back closed"], switched.Where(o => o.ActiveSelf).Select(o => o.Name));
        Assert.False(truckBody.IsKinematic, "the truck's body is still held");
        Assert.Same(point.nexttargert.Transform, arrow._target);
        Assert.Equal(1f, yard.TimeScale);

        // Switched off, the checkpoint hears no second dog.
        point.truckcontrols.SetActive(false);
        // The second dog is placed at the zone's centre, so it need not walk in. The axis is still
        // at 1, but ten frames move it only 0.4 m, which keeps it well within the zone's 3 m
        // reach.
        var second = ActorYard.Animal("Second dog", zone.Transform.Position);
        yard.Run(10);
        Assert.True(second.Root.ActiveSelf, "a second dog was taken aboard");
        Assert.False(point.truckcontrols.ActiveSelf, "the truck controls came on again");
    }
}
