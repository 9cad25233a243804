using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>
/// The trucks and the traffic cars in the shape the trigger logic relies on: the truck's tag, its single solid
/// box, its back's animator, the wiring of its gauge and controls; the traffic car's tagged body whose first
/// child is the warning lights, its sensor with <see cref="trafficcontrold"/>, and a car that really stops for
/// a truck in front of it.
/// </summary>
public sealed class VehicleModelTests
{
    public static TheoryData<TruckKind> TruckKinds() => [.. Enum.GetValues<TruckKind>()];

    [Theory]
    [InlineData(TruckKind.Simple, 4)]
    [InlineData(TruckKind.Lifter, 6)]
    public void A_truck_is_a_drivable_player_with_its_trigger_logic_wired_to_its_own_parts(TruckKind kind, int wheels)
    {
        TruckParts truck = null!;
        TruckHud hud = null!;
        using var stage = new ModelStage(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            hud = TruckHud.Build(canvas.Transform);
            truck = TruckModels.Build(kind, Vector3.Zero, hud: hud);
        });
        stage.Frames(3);

        Assert.Equal("Player", truck.Root.Tag);
        Assert.Same(truck.Body, truck.Root.GetComponent<Rigidbody>());
        Assert.Equal(wheels, truck.Controller.Wheels.Count);
        Assert.Equal(2, truck.Controller.SteeredWheels.Count);
        Assert.Same(hud.Controls, truck.Controller.ControlsPanel);
        // One solid collider on the truck's body: a zone must report the truck once per physics step. The walking ramp
        // behind it is a body of its own.
        Assert.Single(truck.Root.GetComponentsInChildren<Collider>(includeInactive: true), c => c.GetComponentInParent<Rigidbody>() == truck.Body);

        var script = truck.Script;
        Assert.Same(truck.Back, script._back);
        Assert.Same(truck.ChaseCamera, script._qorvCam);
        Assert.Same(hud.Controls, script.truckcontrol);
        Assert.Same(hud.ParkingGauge, script._parkingimg);
        Assert.Same(hud.ParkingPanel, script.parkingimgg);
        Assert.False(truck.BackAnimator.Enabled);
        Assert.True(truck.ChaseCamera.ActiveSelf);
        stage.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(TruckKinds))]
    public void A_truck_rests_on_its_springs_and_drives_off_on_the_accelerator(TruckKind kind)
    {
        TruckParts truck = null!;
        using var stage = new ModelStage(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            truck = TruckModels.Build(kind, Vector3.Zero, hud: TruckHud.Build(canvas.Transform));
        });
        stage.Seconds(2.0);
        Assert.InRange(truck.Root.Transform.Position.Y, -0.15f, 0.15f);

        stage.Input.SetAxis("Vertical", 1f);
        stage.Seconds(3.0);
        Assert.True(truck.Root.Transform.Position.Z < -5f, $"the truck only got to {truck.Root.Transform.Position}");
        Assert.True(truck.Controller.SpeedKmh > 10f);
        stage.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(TruckKinds))]
    public void Switching_on_the_backs_animator_opens_the_back_and_clearing_open_closes_it(TruckKind kind)
    {
        TruckParts truck = null!;
        using var stage = new ModelStage(() => truck = TruckModels.Build(kind, Vector3.Zero));
        var back = truck.Back.Transform;
        var closed = (back.LocalPosition, back.LocalRotation);
        stage.Seconds(1.0);
        Assert.Equal(closed.LocalRotation, back.LocalRotation);

        truck.BackAnimator.Enabled = true;
        stage.Seconds(2.6);
        // Open, the back's far edge comes down near the ground behind the truck: a ramp or a lowered lift.
        var edge = back.TransformPoint(new Vector3(0f, 1.4f, 0f)) - truck.Root.Transform.Position;
        Assert.InRange(edge.Y, -0.1f, 0.35f);
        Assert.True(edge.Z > TruckModels.BedBack + 0.8f, $"the back's edge is at {edge}");

        truck.BackAnimator.SetBool(TruckModels.OpenParameter, false);
        stage.Seconds(2.6);
        Assert.True(MathUtil.Angle(closed.LocalRotation, back.LocalRotation) < 1f);
        Assert.True(Vector3.Distance(closed.LocalPosition, back.LocalPosition) < 0.01f);
        stage.AssertNoErrors();
    }

    [Fact]
    public void A_traffic_car_s_wheels_are_drawn_near_the_car_wherever_it_has_driven_and_left_out_from_far_off()
    {
        TrafficCarParts car = null!;
        using var stage = new ModelStage(() => car = TrafficCarModel.Build(Vector3.Zero, path: [new Vector3(0f, 0f, -400f), Vector3.Zero], speed: 30f));
        stage.Frames(2);
        var wheels = car.Wheels.Select(w => w.GetComponent<MeshRenderer>()!).ToArray();
        var body = car.Body.GetComponent<MeshRenderer>()!;
        var start = new Vector3(0f, 3f, 10f);
        Assert.All(wheels, w => Assert.True(w.Range.Contains(start)));

        stage.Frames(500);
        var at = car.Root.Transform.Position;
        Assert.True(at.Z < -220f, $"the car drove to {at}");
        // Where it started, the car is now far off: its body still shows, its wheels do not; beside it they do.
        Assert.All(wheels, w => Assert.False(w.Range.Contains(start)));
        Assert.True(body.Range.Contains(start));
        Assert.All(wheels, w => Assert.True(w.Range.Contains(at + new Vector3(5f, 3f, 0f))));
        stage.AssertNoErrors();
    }

    [Fact]
    public void A_traffic_car_has_the_shape_the_truck_and_its_sensor_rely_on()
    {
        TrafficCarParts car = null!;
        using var stage = new ModelStage(() => car = TrafficCarModel.Build(Vector3.Zero, path: [new Vector3(0f, 0f, -100f), Vector3.Zero]));
        stage.Frames(3);

        Assert.NotNull(car.Root.GetComponent<WaypointFollower>());
        Assert.True(car.Root.GetComponent<Rigidbody>()!.IsKinematic);

        var body = car.Body;
        Assert.Same(car.Root.Transform, body.Transform.Parent);
        Assert.Equal("traffic", body.Tag);
        Assert.False(body.GetComponent<BoxCollider>()!.IsTrigger);
        // The truck switches on the first child of the body it hits.
        Assert.Same(car.HazardLights, body.Transform.GetChild(0).GameObject);
        Assert.False(car.HazardLights.ActiveSelf);

        var sensor = car.Sensor;
        Assert.Same(car.Root.Transform, sensor.Transform.Parent);
        Assert.True(sensor.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(car.Wheels, sensor._tires);
        Assert.Equal(4, car.Wheels.Length);
        Assert.All(car.Wheels, w => Assert.True(w.Enabled && w.DegreesPerSecond < 0f));
        stage.AssertNoErrors();
    }

    [Fact]
    public void A_traffic_car_drives_its_path_stops_short_of_a_truck_ahead_and_drives_on_when_it_leaves()
    {
        TrafficCarParts car = null!;
        TruckParts truck = null!;
        using var stage = new ModelStage(() =>
        {
            car = TrafficCarModel.Build(Vector3.Zero, path: [new Vector3(0f, 0f, -200f), Vector3.Zero], speed: 7f);
            truck = TruckModels.Build(TruckKind.Simple, new Vector3(0f, 0f, -30f), yawDegrees: 90f);
        });
        stage.Seconds(2.0);
        Assert.InRange(car.Root.Transform.Position.Z, -15f, -12f);

        stage.Seconds(5.0);
        float stopped = car.Root.Transform.Position.Z;
        // It waits with a gap: the truck's side is at z = -28.8, the car's nose half a car length ahead of its middle.
        Assert.InRange(stopped, -28.8f + (TrafficCarModel.Length * 0.5f) + 0.2f, -20f);
        Assert.True(car.Follower.IsPaused);
        Assert.All(car.Wheels, w => Assert.False(w.Enabled));
        Assert.False(car.HazardLights.ActiveSelf);

        truck.Root.Transform.Position = new Vector3(30f, 0f, -30f);
        stage.Seconds(2.0);
        Assert.False(car.Follower.IsPaused);
        Assert.True(car.Root.Transform.Position.Z < stopped - 8f);
        Assert.All(car.Wheels, w => Assert.True(w.Enabled));
        stage.AssertNoErrors();
    }

    [Fact]
    public void Hazard_lights_flash_in_real_time_even_with_the_clock_stopped()
    {
        TrafficCarParts car = null!;
        using var stage = new ModelStage(() => car = TrafficCarModel.Build(Vector3.Zero));
        car.HazardLights.SetActive(true);
        stage.Host.Runtime.Time.TimeScale = 0f;
        var lamp = car.HazardLights.GetComponent<MeshRenderer>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            stage.Frames(1);
            seen.Add(lamp.Visible);
        }
        Assert.Equal(2, seen.Count);
    }
}
