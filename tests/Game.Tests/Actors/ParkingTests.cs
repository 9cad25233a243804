/*
 * Steps a simulated yard and reads the truck's objects to pin down how parking fills the gauge and
 * passes the player to the animal. Level prepares the mode and preferences, builds the truck and
 * hands both back; a test then lays a zone around the standing truck or on the road ahead, and
 * either counts physics steps or calls RunUntilHandedOver, which takes the animal camera as the
 * sign of completion. Two zone tags are covered: "parking" resets the gauge and is destroyed,
 * while "park1" stays and completes again. The order matters throughout, because mode flags and
 * preferences have to be in place before the truck is built.
 */
namespace AnimalHaul.Game.Tests.Actors;

public sealed class ParkingTests
{
    /// <summary>
    /// The caller owns the returned yard and has to dispose it. Mode and keys go in before Build
    /// because the truck picks its animal controls while it is being built.
    /// </summary>
    private static (ActorYard Yard, TruckYard Truck) Level(GameMode mode, int level, int lionLevel = 5)
    {
        var yard = new ActorYard();
        yard.Play(level, mode);
        // In Lion mode lionLevel is ignored and the key stays as Play left it, so
        // Level(GameMode.Lion, 2) does not store the default 5.
        if (mode != GameMode.Lion)
            yard.Prefs.SetInt("LLevel", lionLevel);
        return (yard, TruckYard.Build(yard));
    }

    /// <summary>
    /// A completion needs one entering step and 202 stays, about 4.1 s at 0.02 s a step, so 6 s
    /// leaves a margin without hiding a gauge that has stalled.
    /// </summary>
    private static void RunUntilHandedOver(ActorYard yard, TruckYard truck) =>
        Assert.True(yard.Host.RunUntil(() => truck.MainCamera.ActiveSelf, timeoutSeconds: 6), "the parking never completed");

    /// <summary>
    /// The counts are exact on purpose: a change to the increment, to its float type or to the
    /// order of filling and testing moves the completion to another step.
    /// </summary>
    [Fact]
    public void The_gauge_first_reads_1_after_201_steps_inside_and_the_zone_completes_on_step_202()
    {
        var (yard, truck) = Level(GameMode.Horse, 2);
        // A deconstructed tuple cannot itself be a using declaration, so the yard gets a second
        // name that disposes it when the test ends.
        using var _ = yard;
        var level = new GameObject("Level 2");
        var zone = truck.ZoneHere("parking");
        // The zone gets a parent so that the null parent seen after the first stay proves that it
        // was detached.
        zone.Transform.SetParent(level.Transform);

        // Physics step 1 reports the truck entering; every later step reports it staying, and each stay adds 0.005.
        yard.Run(1);
        Assert.Equal(0f, truck.Gauge.FillAmount);
        Assert.False(truck.Body.IsKinematic);

        yard.Run(1);
        // Exact comparison is fine here because a single addition to 0 gives 0.005f itself, with
        // no rounding built up yet.
        Assert.Equal(0.005f, truck.Gauge.FillAmount);
        Assert.True(truck.Body.IsKinematic);
        Assert.False(truck.Controls.ActiveSelf);
        Assert.True(truck.GaugePanel.ActiveSelf);
        Assert.True(truck.Gauge.GameObject.ActiveSelf);
        Assert.Null(zone.Transform.Parent);
        Assert.True(truck.Park.IsDestroyed);

        // 200 single-precision additions of 0.005 leave the gauge just short of 1 ...
        yard.Run(199);
        Assert.True(truck.Gauge.FillAmount < 1f, $"gauge at {truck.Gauge.FillAmount:R}");
        // The lower bound shows that all 200 additions took place, since 199 would leave the gauge
        // near 0.995.
        Assert.True(truck.Gauge.FillAmount > 0.9999f);
        // ... the 201st passes it, and the image clamps it to exactly 1 ...
        yard.Run(1);
        Assert.Equal(1f, truck.Gauge.FillAmount);
        // The step that fills the gauge does not complete the parking, because a stay acts on the
        // fill it finds on arrival. The camera and the zone are therefore still unchanged here.
        Assert.False(truck.MainCamera.ActiveSelf);
        Assert.False(zone.IsDestroying);
        // ... so the completion runs on the 202nd step inside.
        yard.Run(1);
        Assert.True(truck.MainCamera.ActiveSelf);
        Assert.Equal(0f, truck.Gauge.FillAmount);
        Assert.True(zone.IsDestroyed);
    }

    [Theory]
    [InlineData(GameMode.Horse)]
    [InlineData(GameMode.Lion)]
    [InlineData(GameMode.Sheep)]
    [InlineData(GameMode.Cow)]
    [InlineData(GameMode.Deer)]
    [InlineData(GameMode.Dog)]
    public void Parking_hands_the_player_from_the_truck_to_the_animal_with_the_modes_controls(GameMode mode)
    {
        var (yard, truck) = Level(mode, 2);
        using var _ = yard;
        var zone = TruckYard.ZoneAhead("parking");

        // The body turns kinematic on the first stay, so this condition stops the drive just
        // inside the zone, before the gauge has filled.
        Assert.True(truck.DriveUntil(() => truck.Body.IsKinematic), "the truck never reached the zone");
        Assert.False(truck.Controller.IsDriving, "the truck still drives in the zone");
        RunUntilHandedOver(yard, truck);

        Assert.False(truck.TruckCamera.ActiveSelf, "the truck camera is still on");
        Assert.True(truck.MainCamera.ActiveSelf, "the animal camera is off");
        // Comparing the whole list of active controls with a single mode also fails if a second
        // mode's controls were left on.
        Assert.Equal([mode], truck.ModeControls.Where(c => c.Value.ActiveSelf).Select(c => c.Key));
        Assert.False(truck.Controls.ActiveSelf, "the driving controls are still shown");
        Assert.False(truck.GaugePanel.ActiveSelf, "the gauge panel is still shown");
        Assert.False(truck.Gauge.GameObject.ActiveSelf, "the gauge is still shown");
        Assert.True(truck.Back.Enabled, "the tailgate's animator is off");
        // The truck stays frozen; the animal comes to life.
        Assert.True(truck.Body.IsKinematic, "the truck's body was let go");
        Assert.True(truck.Animal.Controller.Enabled, "the animal's controller is off");
        Assert.False(truck.Animal.Body.IsKinematic, "the animal's body is still held");
        Assert.True(truck.Animal.Collider.Enabled);
        // Destruction passes through IsDestroying before IsDestroyed, so one more step lets it
        // finish before the check.
        yard.Run(1);
        Assert.True(zone.IsDestroyed);
        Assert.Equal(0, yard.Host.Runtime.Logger.ErrorCount);
    }

    // Mode, level, the lion level key left from earlier lion play, whether the next destination shows, and
    // whether the animal is detached from the truck.
    [Theory]
    [InlineData(GameMode.Horse, 2, 3, true, false)] // the lion level key is read in every mode
    [InlineData(GameMode.Horse, 2, 5, false, false)]
    [InlineData(GameMode.Horse, 1, 5, true, false)]
    [InlineData(GameMode.Sheep, 1, 5, true, false)]
    [InlineData(GameMode.Sheep, 3, 5, false, false)]
    [InlineData(GameMode.Deer, 1, 5, true, false)]
    [InlineData(GameMode.Deer, 4, 0, true, false)]
    [InlineData(GameMode.Cow, 5, 2, false, true)] // whatever the lion key did
    [InlineData(GameMode.Dog, 3, 1, false, true)]
    [InlineData(GameMode.Dog, 2, 5, false, false)]
    [InlineData(GameMode.Lion, 4, 4, true, false)]
    [InlineData(GameMode.Lion, 5, 5, false, false)]
    public void The_next_destination_shows_by_the_level_and_the_lion_level_key(GameMode mode, int level, int lionLevel, bool nextShown, bool detached)
    {
        var (yard, truck) = Level(mode, level, lionLevel);
        using var _ = yard;
        truck.ZoneHere("parking");

        RunUntilHandedOver(yard, truck);

        // The rows separate the two inputs: Horse level 2 shows the destination with lion key 3
        // but not with 5, while Horse level 1 shows it even with 5.
        Assert.Equal(nextShown, truck.Next.ActiveSelf);
        // An animal that is not detached still has the truck's root as its parent, so a wrong
        // detachment fails in both directions.
        Assert.Equal(detached ? null : truck.Root.Transform, truck.Animal.Root.Transform.Parent);
        // Comparing with the mode test, instead of just looking for the entry, also fails when
        // another mode logs "check".
        Assert.Equal(mode == GameMode.Cow, yard.Host.Runtime.Logger.Contains("check"));
        Assert.Equal(0, yard.Host.Runtime.Logger.ErrorCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void In_lion_levels_1_and_4_the_released_bear_keeps_its_collider_off(int level, bool colliderOn)
    {
        var (yard, truck) = Level(GameMode.Lion, level);
        using var _ = yard;
        truck.ZoneHere("parking");

        RunUntilHandedOver(yard, truck);

        Assert.Equal(colliderOn, truck.Animal.Collider.Enabled);
        // Controller and body are checked in all five levels, so a disabled collider cannot be
        // mistaken for a bear that was not released.
        Assert.True(truck.Animal.Controller.Enabled);
        Assert.False(truck.Animal.Body.IsKinematic);
    }

    [Theory]
    [InlineData(GameMode.Horse, false)]
    [InlineData(GameMode.Lion, true)]
    public void At_start_the_lion_mode_moves_the_next_destination_to_its_marker(GameMode mode, bool moved)
    {
        var (yard, truck) = Level(mode, 2);
        using var _ = yard;
        // Read before the first step, because the move belongs to the truck's start-up, which has
        // not run yet when Build returns.
        var before = truck.Next.Transform.Position;

        yard.Run(1);

        Assert.Equal(moved ? truck.Cube.Transform.Position : before, truck.Next.Transform.Position);
        // In Horse mode the destination keeps the unrotated pose it was built with, hence the
        // identity rotation.
        Assert.Equal(moved ? truck.Cube.Transform.Rotation : Quaternion.Identity, truck.Next.Transform.Rotation);
    }

    [Fact]
    public void Three_seconds_of_real_time_after_start_the_truck_takes_the_levels_first_animal_even_with_the_clock_stopped()
    {
        var (yard, truck) = Level(GameMode.Horse, 2);
        using var _ = yard;
        // With game time stopped, a wait measured on the scaled clock would not end, so taking the
        // animal proves that the delay runs on real time.
        yard.TimeScale = 0f;

        // 2.9 s and then 3.1 s bracket the 3 s delay from both sides.
        yard.Seconds(2.9);
        Assert.Null(truck.Script._sheep);
        Assert.Null(truck.Script._1stanimal);
        yard.Seconds(0.2);

        Assert.Same(truck.Animal.Root, truck.Script._sheep);
        Assert.Same(truck.Animals!.GameObject, truck.Script._1stanimal);
    }

    [Fact]
    public void Without_an_animal_list_the_truck_takes_no_animal_and_a_park1_zone_does_not_fill()
    {
        var yard = new ActorYard();
        using var _ = yard;
        yard.Play(2, GameMode.Horse);
        // Built directly, since Level has no way to leave the animal list out.
        var truck = TruckYard.Build(yard, withAnimals: false);
        truck.ZoneHere("park1");

        // Four seconds outlast the 3 s start-up delay and cover about 200 steps, enough to bring a
        // working gauge close to full.
        yard.Seconds(4);

        Assert.Null(truck.Script._sheep);
        Assert.Null(truck.Script._1stanimal);
        Assert.Equal(0f, truck.Gauge.FillAmount);
        Assert.True(truck.Body.IsKinematic); // the steps ran up to the missing list
        Assert.Equal(0, yard.Host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void A_park1_zone_stays_and_repeats_its_completion_every_step_the_truck_remains_inside()
    {
        var (yard, truck) = Level(GameMode.Horse, 3);
        using var _ = yard;
        var zone = truck.ZoneHere("park1");

        yard.Run(1 + 201); // enter, then the 201 stays that fill the gauge
        Assert.Equal(1f, truck.Gauge.FillAmount);
        Assert.Same(truck.Animal.Root, truck.Script._sheep); // taken on every step, not only after 3 s
        yard.Run(1);

        // Unlike a "parking" completion, which leaves the truck frozen, this one lets its body go
        // again.
        Assert.False(truck.Body.IsKinematic);
        Assert.True(truck.MainCamera.ActiveSelf);
        Assert.False(truck.TruckCamera.ActiveSelf);
        Assert.True(truck.ModeControls[GameMode.Horse].ActiveSelf);
        Assert.Null(truck.Animal.Root.Transform.Parent);
        Assert.False(truck.Animal.Body.IsKinematic);
        Assert.True(truck.Animal.Collider.Enabled);
        Assert.True(truck.Animal.Controller.Enabled);
        Assert.Equal(1f, truck.Gauge.FillAmount); // not reset
        Assert.False(zone.IsDestroying);

        // Still inside: each step freezes the truck, shows the gauge, and completes again, ending as it began.
        truck.Animal.Controller.Enabled = false;
        // A second animal in a fresh list shows which animal a repeated completion acts on. The
        // first one's controller, switched off by hand, has to stay off.
        var second = ActorYard.Animal("Second animal", new Vector3(30f, 0f, 0f), riding: true);
        truck.Animals!._Animals = [second.Root];
        yard.Run(1);

        Assert.False(truck.Body.IsKinematic);
        Assert.False(truck.Controls.ActiveSelf);
        Assert.False(truck.GaugePanel.ActiveSelf);
        Assert.False(truck.Gauge.GameObject.ActiveSelf);
        Assert.False(zone.IsDestroying);
        Assert.Same(second.Root, truck.Script._sheep);
        Assert.True(second.Controller.Enabled);
        Assert.False(second.Body.IsKinematic);
        Assert.False(truck.Animal.Controller.Enabled);
    }

    [Theory]
    [InlineData("parking")]
    [InlineData("park1")]
    public void A_gauge_left_full_by_a_park1_completion_completes_the_next_zone_on_its_first_step(string nextTag)
    {
        var (yard, truck) = Level(GameMode.Horse, 3);
        using var _ = yard;
        var park1 = truck.ZoneHere("park1");
        // One entering step, 201 stays to fill the gauge and one more to complete leave it at 1.
        yard.Run(1 + 202);
        Assert.True(truck.MainCamera.ActiveSelf);

        EngineObject.Destroy(park1);
        // Switching the camera off again makes its return evidence of a new completion, and
        // destroying the old zone keeps that zone from causing it.
        truck.MainCamera.SetActive(false);
        var next = ActorYard.Zone(nextTag, new Vector3(60f, 2f, 20f), new Vector3(8f, 4f, 10f));
        truck.Body.Position = new Vector3(60f, 0f, 20f);
        yard.Run(1); // entering the new zone
        // Entering alone does not complete, even with a full gauge; the test of the fill belongs
        // to the stay.
        Assert.False(truck.MainCamera.ActiveSelf);
        yard.Run(1); // the first step inside

        Assert.True(truck.MainCamera.ActiveSelf);
        Assert.Equal(nextTag == "parking" ? 0f : 1f, truck.Gauge.FillAmount);
        yard.Run(1);
        // The extra step separates the tags: the "parking" zone is gone, the "park1" zone remains.
        Assert.Equal(nextTag == "parking", next.IsDestroyed);
    }

    [Fact]
    public void Leaving_a_zone_keeps_the_gauge_where_it_was()
    {
        var (yard, truck) = Level(GameMode.Horse, 2);
        using var _ = yard;
        var zone = truck.ZoneHere("Untagged");
        zone.Tag = "parking";
        // One entering step and 50 stays of 0.005 give 0.25, compared with a tolerance because the
        // additions round.
        yard.Run(51);
        float filled = truck.Gauge.FillAmount;
        Assert.Equal(0.25f, filled, 0.0001f);

        // Only a scene change could take the truck out before the end; the gauge does not drain when it goes.
        zone.SetActive(false);
        // Twenty more stays would have added 0.1, so an unchanged value shows that filling stopped
        // as well as that nothing drained.
        yard.Run(20);

        Assert.Equal(filled, truck.Gauge.FillAmount);
        Assert.True(truck.Gauge.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_trigger_handlers_keep_working_while_the_truck_logic_is_switched_off()
    {
        var (yard, truck) = Level(GameMode.Horse, 3);
        using var _ = yard;
        truck.Script.Enabled = false; // before its start-up step: that waits until it is switched on again
        truck.ZoneHere("park1");

        // Trigger messages still reach a disabled component, so the count to completion is the
        // same as with the script enabled.
        yard.Run(1 + 202);

        Assert.True(truck.MainCamera.ActiveSelf);
        Assert.True(truck.Animal.Controller.Enabled);
        yard.Seconds(4);
        Assert.False(truck.Script.Enabled);
        Assert.Same(truck.Animal.Root, truck.Script._sheep); // from the park1 steps, not from the start-up routine
    }

    [Theory]
    [InlineData(GameMode.Horse, GameMode.Horse)]
    [InlineData(GameMode.Deer, GameMode.Deer)]
    [InlineData(GameMode.Dog, GameMode.Dog)]
    public void At_wake_up_the_truck_picks_the_active_modes_animal_controls(GameMode mode, GameMode expected)
    {
        var (yard, truck) = Level(mode, 2);
        using var _ = yard;

        // No step has run since Build, so the choice must have been made at wake-up and not at
        // start.
        Assert.Same(truck.ModeControls[expected], truck.Script.animalcontroller);
    }

    [Fact]
    public void With_two_mode_flags_the_earlier_mode_picks_the_controls_and_with_none_the_scene_value_stays()
    {
        using var yard = new ActorYard();
        yard.Play(2, GameMode.Sheep, GameMode.Dog);
        var truck = TruckYard.Build(yard);
        Assert.Same(truck.ModeControls[GameMode.Sheep], truck.Script.animalcontroller);

        // Playing without a mode has to clear the Sheep and Dog flags set above, or the second
        // truck would take a mode's controls instead of the scene's.
        yard.Play(2);
        var sceneValue = ActorYard.Panel("Scene's choice");
        var other = TruckYard.Build(yard, wire: script => script.animalcontroller = sceneValue);
        Assert.Same(sceneValue, other.Script.animalcontroller);
    }
}
