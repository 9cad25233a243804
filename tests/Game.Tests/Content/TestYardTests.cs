/*
 * Runs the test yard scene in a SceneFlowHost and drives it by setting the input axes, as a player
 * would. One test checks the scene's tags and wiring; the others play through a delivery, a crash
 * into a traffic car and a crash into the barrier. Outcomes are read from which panels are active,
 * the time scale, the audio listener and the preference store. RunUntil puts a time limit on each
 * wait, so a stuck truck or animal fails the test instead of hanging it.
 */
using AnimalHaul.Content;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>
/// The test yard, played headless: every zone of the trigger logic is there with its tag, and the truck can
/// park, hand over to the animal it carries, and the animal can be walked into the delivery point, which
/// completes the level in the chosen mode.
/// </summary>
public sealed class TestYardTests
{
    [Fact]
    public void The_yard_builds_without_an_error_and_holds_every_zone_and_object_the_triggers_answer_to()
    {
        using var yard = new SceneFlowHost(TestYardScene.Name);
        yard.Frames(30);

        var tagged = yard.Scene.AllObjects().GroupBy(o => o.Tag).ToDictionary(g => g.Key, g => g.ToList());
        // Checked before the dictionary is indexed below, so that a missing tag is reported by
        // name and not as a key error.
        foreach (var tag in new[] { "parking", "park1", "Finish", "Fail", "traffic", "Player", "animal" })
            Assert.True(tagged.ContainsKey(tag), $"nothing tagged \"{tag}\" in the yard");
        Assert.Equal(2, tagged["traffic"].Count);
        Assert.All(tagged["parking"].Concat(tagged["park1"]).Concat(tagged["Finish"]), z => Assert.True(z.GetComponent<BoxCollider>()!.IsTrigger));
        // The barrier is solid, unlike the zones above: the truck hits it instead of passing
        // through.
        Assert.False(tagged["Fail"].Single().GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(2, yard.Scene.FindComponents<trafficcontrold>(includeInactive: true).Count);
        Assert.NotNull(yard.Scene.Find("Park"));

        var delivery = yard.Scene.FindComponents<detectanimal>(includeInactive: true).Single();
        // The delivery point starts hidden, which is why the search above includes inactive
        // objects.
        Assert.False(delivery.GameObject.ActiveSelf);
        var script = yard.Scene.FindComponents<playerscript>().Single();
        // The truck's script must hold this very object, since it is the one brought out at the
        // hand-over.
        Assert.Same(delivery.GameObject, script._nextdestipoint);
        Assert.All(
            new object?[] { script._parkingimg, script._back, script._qorvCam, script.maincam, script.truckcontrol, script.animalcontroller, script.LevelComplete, script.levelfail, script._cube, script._horsecontrols, script.lioncontrolsl, script.sheepcontrols, script.cowcontrols, script.deercontrols, script.dogcontrols, script.parkingimgg },
            Assert.NotNull);
        yard.AssertNoErrors();
    }

    [Theory]
    [InlineData(GameMode.Horse, AnimalKind.Horse, "HorseControls")]
    [InlineData(GameMode.Lion, AnimalKind.Bear, "LionControls")]
    [InlineData(GameMode.Dog, AnimalKind.PoliceDog, "DogControls")]
    public void Parking_hands_over_to_the_modes_animal_which_walks_out_of_the_truck_to_the_delivery_point(GameMode mode, AnimalKind kind, string panel)
    {
        // Started without a scene so that the mode and level can be stored first; the truck's
        // script reads them as it wakes, and setting them after the load would be too late.
        using var yard = new SceneFlowHost(startScene: null);
        yard.SetMode(mode, 2);
        // The unlock key matches the level being played, so completing level 2 moves it to 3, as
        // checked at the end.
        yard.Set(Progress.Info(mode).UnlockKey, 2);
        yard.Load(TestYardScene.Name);

        var animal = yard.Scene.FindComponents<LevelAnimals>().Single()._Animals[0];
        Assert.Equal(AnimalModels.DefaultName(kind), animal.Name);
        var truck = yard.Scene.FindComponents<playerscript>().Single();

        // Looked up while still hidden and kept, so the later steps can watch the same object
        // become active.
        var delivery = yard.Scene.FindComponents<detectanimal>(includeInactive: true).Single().GameObject;

        // The steps build on each other: each one starts from the truck, the animal and the input
        // as the step before left them.
        Step("drive into the parking zone", () =>
        {
            // The first step inside freezes the truck.
            yard.Input.SetAxis("Vertical", 1f);
            Assert.True(yard.Host.RunUntil(() => truck.GetComponent<Rigidbody>()!.IsKinematic, 15), $"the truck never stopped in the zone; it is at {truck.Transform.Position}");
            yard.Input.SetAxis("Vertical", 0f);
            Assert.True(yard.Object("ParkingPanel").ActiveSelf, "no parking gauge");
        });

        Step("wait for the hand-over", () =>
        {
            Assert.True(yard.Host.RunUntil(() => yard.Object(panel).ActiveSelf, 6), $"the {panel} never came up");
            Assert.False(truck._qorvCam!.ActiveSelf, "the truck camera is still on");
            Assert.True(yard.Object("Main Camera").ActiveSelf, "the animal camera is off");
            Assert.True(animal.GetComponent<Human_Controller1>()!.Enabled, "the animal's controller is off");
            Assert.True(delivery.ActiveSelf, "the delivery point is not out");
            Assert.True(truck._back!.GetComponent<Animator>()!.Enabled, "the tailgate's animator is off");
        });

        Step("walk the animal down the ramp and to the delivery point", () =>
        {
            yard.Input.SetAxis("Vertical", 1f);
            yard.Seconds(4);
            // A height near 0 shows that the animal has come down to the ground and is not still
            // standing in the truck.
            Assert.InRange(animal.Transform.Position.Y, -0.1f, 0.2f);
            bool arrived = yard.Host.RunUntil(() =>
            {
                // Height is dropped so that only the direction across the ground counts.
                var to = (delivery.Transform.Position - animal.Transform.Position) with { Y = 0f };
                var facing = animal.Transform.Forward;
                // Positive when the point lies to the animal's left; "Horizontal" below -0.8 turns it left.
                float left = (to.X * facing.Z) - (to.Z * facing.X);
                // The sideways part is the distance times the sine of the angle, so the animal
                // turns once the point is more than about 14 degrees off. At 10 m, 3 m to the left
                // exceeds 2.5 and gives -1, while 2 m gives 0 and it walks straight on. The dot
                // product catches a point directly behind, where the sideways part is also small.
                bool off = MathF.Abs(left) > 0.25f * to.Length() || Vector3.Dot(to, facing) < 0f;
                yard.Input.SetAxis("Horizontal", off ? (left > 0f ? -1f : 1f) : 0f);
                return yard.Object("LevelComplete").ActiveSelf;
            }, 40);
            Assert.True(arrived, $"the {kind} got to {animal.Transform.Position}, the delivery point is at {delivery.Transform.Position}");
        });

        // Completing the level stops the game clock, so these values are read without running any
        // more time.
        Assert.Equal(0f, yard.Host.Runtime.Time.TimeScale);
        Assert.Equal(200, yard.Store.GetInt(Progress.CoinsKey));
        Assert.Equal(3, yard.Store.GetInt(Progress.Info(mode).UnlockKey));
        yard.AssertNoErrors();
    }

    [Fact]
    public void A_traffic_car_stops_for_the_truck_and_running_into_it_lights_its_hazards_and_fails_two_seconds_later()
    {
        using var yard = new SceneFlowHost(TestYardScene.Name);
        var truck = yard.Scene.FindComponents<playerscript>().Single();
        var car = yard.Object("Traffic Car 1");
        var follower = car.GetComponent<WaypointFollower>()!;
        // Found by position, as the first child of "Body", so reordering the car's parts would
        // make this test watch the wrong object.
        var hazard = car.Transform.Find("Body")!.GetChild(0).GameObject;
        // Head on, in the car's lane, a little way up the road from it.
        var lane = car.Transform.Position;
        // Models face -Z when unrotated, so 12 m towards -Z with a half turn puts the truck in
        // front of the car and facing it.
        truck.Transform.SetPositionAndRotation(lane + new Vector3(0f, 0f, -12f), MathUtil.FromEuler(0f, 180f, 0f));
        yard.Seconds(1.0);
        Assert.True(follower.IsPaused);
        // Stopping for the truck is not a crash, so the hazard lights must still be off here.
        Assert.False(hazard.ActiveSelf);

        yard.Input.SetAxis("Vertical", 1f);
        Assert.True(yard.Host.RunUntil(() => hazard.ActiveSelf, 5));
        yard.Input.SetAxis("Vertical", 0f);
        Assert.False(yard.Object("LevelFail").ActiveSelf);
        // The two waits bracket the delay: no fail panel 1.8 s after the hit, but one by 2.2 s.
        // Checking only at the end would let an immediate failure pass.
        yard.Seconds(1.8);
        Assert.False(yard.Object("LevelFail").ActiveSelf);
        yard.Seconds(0.4);
        Assert.True(yard.Object("LevelFail").ActiveSelf);
        Assert.Equal(0f, yard.Host.Runtime.Time.TimeScale);
        // This way of failing leaves the sound on.
        Assert.True(yard.Scene.FindComponents<AudioListener>().Single().Enabled);
    }

    [Fact]
    public void Driving_into_the_barrier_fails_the_level_and_silences_the_yard()
    {
        using var yard = new SceneFlowHost(TestYardScene.Name);
        var truck = yard.Scene.FindComponents<playerscript>().Single();
        var barrier = yard.Scene.AllObjects().Single(o => o.Tag == "Fail");
        // Straight at the barrier from close by.
        truck.Transform.SetPositionAndRotation(barrier.Transform.Position + new Vector3(0f, 0f, 9f), Quaternion.Identity);
        yard.Input.SetAxis("Vertical", 1f);
        Assert.True(yard.Host.RunUntil(() => yard.Object("LevelFail").ActiveSelf, 10));
        Assert.Equal(0f, yard.Host.Runtime.Time.TimeScale);
        // Hitting the barrier also switches the listener off, unlike the traffic crash above, so
        // the two ways of failing must be kept apart.
        Assert.False(yard.Scene.FindComponents<AudioListener>().Single().Enabled);
    }
}
