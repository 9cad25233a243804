using AnimalHaul.Autopilot;
using AnimalHaul.Content.Models;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The autopilot's driving and walking on small courses: traffic, obstacles, parking.</summary>
public sealed class CourseTests
{
    [Fact]
    public void The_truck_stops_short_of_a_traffic_car_in_its_way_gives_way_and_then_goes_round_it_without_touching()
    {
        TrafficCarParts car = null!;
        using var course = FlatCourse.Driving(c =>
        {
            c.Zone("Finish Line", LevelScene.FinishTag, new Vector3(0f, 0f, -120f), new Vector3(10f, 3f, 4f));
            // Standing across the way, as a car waiting at a junction does; it never drives off.
            car = TrafficCarModel.Build(new Vector3(0.5f, 0f, -60f), 90f, name: "Waiting Car");
        });

        // Up to the car at cruising speed, and stopped for it.
        for (int i = 0; i < 100 && !(course.Pilot.Driver is { WaitingForTraffic: true } && MathF.Abs(course.Truck.Controller.SpeedKmh) < 0.5f); i++)
            course.Run(0.1);
        Assert.True(course.Pilot.Driver!.WaitingForTraffic);
        Assert.Equal(0f, course.Truck.Controller.SpeedKmh, 0.5f);
        float nose = -course.TruckPosition.Z + (TruckRig.Length * 0.5f);
        Assert.InRange(60f - (TrafficCarModel.Width * 0.5f) - nose, 0.8f, 8f);

        float closest = float.MaxValue;
        for (int i = 0; i < 90 && course.Pilot.Outcome == LevelOutcome.Playing; i++)
        {
            course.Run(1);
            closest = MathF.Min(closest, Gap(course.Truck.Root.GetComponent<BoxCollider>()!, car.Body.GetComponent<BoxCollider>()!));
        }
        Assert.Equal(LevelOutcome.Completed, course.Pilot.Outcome);
        Assert.True(closest > 0.3f, $"the truck came within {closest:0.00} m of the car");
        Assert.False(car.HazardLights.ActiveSelf);
        Assert.False(course.Fail.ActiveSelf);
    }

    /// <summary>
    /// How far apart two boxes are on the ground, as the widest gap between their shadows on the four axes of their
    /// sides: a lower bound of the true distance, and 0 when they overlap.
    /// </summary>
    private static float Gap(BoxCollider a, BoxCollider b)
    {
        // With shadows of 0 to 2 and 5 to 8 on an axis, the two differences are -8 and 3, so that
        // axis gives 3. Where shadows overlap both are negative, and starting from 0 keeps the
        // result from going below it.
        var axes = new[] { a.Transform.Right, a.Transform.Forward, b.Transform.Right, b.Transform.Forward };
        float gap = 0f;
        foreach (var axis in axes)
        {
            // Dropping the height and normalising again keeps the projections in metres on the
            // ground even when a box is pitched.
            var flat = Vector3.Normalize(axis with { Y = 0f });
            var (aMin, aMax) = Shadow(a, flat);
            var (bMin, bMax) = Shadow(b, flat);
            gap = MathF.Max(gap, MathF.Max(aMin - bMax, bMin - aMax));
        }
        return gap;
    }

    private static (float Min, float Max) Shadow(BoxCollider box, Vector3 axis)
    {
        // The extremes start reversed, so the first corner replaces both.
        float min = float.MaxValue, max = float.MinValue;
        var half = box.Size * 0.5f;
        // Four corners at the box's mid-height are enough for an upright box, since the axis is
        // level and height adds nothing to the projection.
        foreach (var x in new[] { -half.X, half.X })
        {
            foreach (var z in new[] { -half.Z, half.Z })
            {
                float d = Vector3.Dot(box.Transform.TransformPoint(box.Center + new Vector3(x, 0f, z)), axis);
                min = MathF.Min(min, d);
                max = MathF.Max(max, d);
            }
        }
        return (min, max);
    }

    [Fact]
    public void The_truck_parks_in_a_parking_zone_and_waits_for_the_gauge_without_touching_the_controls()
    {
        GameObject zone = null!;
        using var course = FlatCourse.Driving(c => zone = c.Zone("Parking", LevelScene.ParkingTag, new Vector3(0f, 0f, -50f), new Vector3(5f, 3f, 9f)));

        course.Run(12);
        Assert.Equal(PilotActivity.Waiting, course.Pilot.Activity);
        Assert.True(course.Truck.Body.IsKinematic);
        Assert.False(course.Hud.Controls.ActiveSelf);
        // The zone is 9 m deep around Z -50, so its near edge is at -45.5. The truck's position
        // must lie between that edge and one truck length before it.
        Assert.InRange(course.TruckPosition.Z, -50f + 4.5f, -50f + 4.5f + TruckRig.Length);
        Assert.Equal(0f, course.Host.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_truck_that_pushes_against_a_wall_backs_off_and_finds_its_way_round()
    {
        using var course = FlatCourse.Driving(c =>
        {
            // The finish is straight ahead, while the wall spans X -5 to 11, which makes the left
            // end the nearer one to the truck's line.
            c.Zone("Finish Line", LevelScene.FinishTag, new Vector3(0f, 0f, -60f), new Vector3(6f, 3f, 4f));
            // A wall across the straight way, with room round its left end.
            c.Wall("Wall", new Vector3(3f, 0f, -20f), new Vector3(16f, 2f, 1f));
        });

        Assert.Equal(LevelOutcome.Completed, course.Run(90));
        // Completing alone would also pass for a truck that never met the wall; at least one
        // reverse shows that it backed off.
        Assert.True(course.Pilot.Driver!.Reverses >= 1);
    }

    [Fact]
    public void The_walking_animal_steps_round_a_wall_to_its_completion_trigger()
    {
        GameObject horse = null!;
        using var course = FlatCourse.Walking(c =>
        {
            // The fence below spans X 16.5 to 23.5, squarely across the straight line from the
            // horse to the destination at X 20.
            horse = AnimalModels.Build(AnimalKind.Horse, new Vector3(20f, 0f, 0f), 0f, name: "Horse");
            var goal = c.Zone("Destination", "Untagged", new Vector3(20f, 0f, -24f), new Vector3(4f, 3f, 4f));
            goal.AddComponent<levecomletee>()._levelcomplete = c.Complete;
            c.Wall("Fence", new Vector3(20f, 0f, -10f), new Vector3(7f, 1.6f, 0.4f));
        });

        Assert.Equal(LevelOutcome.Completed, course.Run(60));
        // Round the wall by the planned way, or by stepping aside where the plan fell short.
        Assert.True(course.Pilot.Route!.CornersPlanned > 1 || course.Pilot.Walker!.Detours >= 1);
        Assert.Same(horse, course.Pilot.Walker!.Animal.GameObject);
        // The destination covers Z -26 to -22; the range leaves a little room on both sides for
        // where the horse's own position is when the level ends.
        Assert.InRange(horse.Transform.Position.Z, -27f, -20f);
    }

    [Fact]
    public void A_low_animal_standing_at_an_angle_plans_its_way_round_a_wall_by_its_own_width()
    {
        GameObject cheetah = null!;
        using var course = FlatCourse.Walking(c =>
        {
            // Turned half across its way: the world box round its hull is three times as wide as the animal.
            cheetah = AnimalModels.Build(AnimalKind.Cheetah, new Vector3(20f, 0f, 0f), 45f, name: "Cheetah");
            var goal = c.Zone("Destination", "Untagged", new Vector3(20f, 0f, -24f), new Vector3(4f, 3f, 4f));
            goal.AddComponent<levecomletee>()._levelcomplete = c.Complete;
            c.Wall("Fence", new Vector3(20f, 0f, -10f), new Vector3(9f, 1.6f, 0.4f));
        });

        Assert.Equal(LevelOutcome.Completed, course.Run(60));
        // This range fits the animal's own half width; one taken from the world box round the
        // turned hull would be about three times as large and fall outside.
        Assert.InRange(course.Pilot.Walker!.HalfWidth, 0.2f, 0.3f);
        Assert.True(course.Pilot.Route!.CornersPlanned > 1, "no way was planned round the fence");
        // Unlike the horse's test, which accepts a detour, this one requires the planned corners
        // alone to lead round the fence.
        Assert.Equal(0, course.Pilot.Walker.Detours);
        Assert.Same(cheetah, course.Pilot.Walker.Animal.GameObject);
    }

    [Fact]
    public void An_animal_that_stands_in_its_destination_and_the_level_goes_on_tries_its_action_buttons()
    {
        Button up = null!, kick = null!;
        using var course = FlatCourse.Walking(c =>
        {
            var horse = AnimalModels.Build(AnimalKind.Horse, new Vector3(20f, 0f, 0f), 0f, name: "Horse");
            var controller = horse.GetComponent<Human_Controller1>()!;
            (up, kick) = (c.AnimalPanel.Up, c.AnimalPanel.Kick);
            // The buttons act on this horse's controller, so a press by the pilot reaches the
            // animal standing in the ring.
            up.OnClick.AddListener(controller._downstate);
            kick.OnClick.AddListener(controller.Kick);
            var ring = c.Zone("Show Ring", "Untagged", new Vector3(20f, 0f, -12f), new Vector3(4f, 3f, 4f));
            // With no mode chosen this completion zone completes nothing; the ring wants to see the horse rear.
            ring.AddComponent<levecomletee>()._levelcomplete = c.Complete;
            ring.AddComponent<RearUpRing>().Complete = c.Complete;
        }, horseMode: false);

        Assert.Equal(LevelOutcome.Completed, course.Run(40));
        // One press of the first button makes the horse rear and ends the level, so the second
        // must remain unpressed.
        Assert.Equal(1, up.ClickCount);
        Assert.Equal(0, kick.ClickCount);
    }

    /// <summary>A ring that ends the level when the horse inside it rears up.</summary>
    private sealed class RearUpRing : Behaviour
    {
        public GameObject Complete { get; set; } = null!;

        /// <summary>
        /// Checked for as long as the horse stays inside, because it rears only after it has
        /// entered.
        /// </summary>
        protected override void OnTriggerStay(Collider other)
        {
            // The clips are looked up on the parent of the collider's object; a collider with no
            // parent, or whose parent has no Animation, is ignored.
            if (other.Transform.Parent?.GameObject.GetComponent<Animation>() is { } clips && clips.IsPlaying("Up"))
            {
                Complete.SetActive(true);
                Time.TimeScale = 0f;
            }
        }
    }
}
