using AnimalHaul.Autopilot;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot walking a small animal: a dog, broad for its height, finds its way round a wall by a planned route,
/// and an animal let out in the truck's bed with its goal ahead of the cab leaves over the truck's back, as a
/// player walks it down the tailgate, not through the cab.
/// </summary>
public sealed class WalkingOutTests
{
    private static readonly Vector3 GoalBeyondTheWall = new(20f, 0f, -24f);

    private static FlatCourse WallCourse(Action<GameObject> dog) => FlatCourse.Walking(c =>
    {
        dog(AnimalModels.Build(AnimalKind.PoliceDog, new Vector3(20f, 0f, 0f), 0f, name: "Dog"));
        var goal = c.Zone("Destination", "Untagged", GoalBeyondTheWall, new Vector3(4f, 3f, 4f));
        goal.AddComponent<levecomletee>()._levelcomplete = c.Complete;
        c.Wall("Fence", new Vector3(20f, 0f, -10f), new Vector3(9f, 1.6f, 0.4f));
    });

    [Fact]
    public void A_dog_walks_round_a_wall_by_a_planned_way()
    {
        using var course = WallCourse(_ => { });

        Assert.Equal(LevelOutcome.Completed, course.Run(60));
        Assert.True(course.Pilot.Route!.CornersPlanned > 1, "the dog found no planned way round the wall");
        Assert.Equal(0, course.Pilot.Walker!.Detours);
    }

    [Fact]
    public void A_way_is_found_for_an_animal_however_broad_for_its_height()
    {
        GameObject dog = null!;
        using var course = WallCourse(d => dog = d);
        course.Host.Frame();

        // A probe this wide at a chest this low would reach well into the ground if it were not kept above it.
        var route = new WalkRoute(dog.Transform, clearance: 0.9f, chestHeight: 0.35f);
        route.Next(GoalBeyondTheWall);

        Assert.True(route.CornersPlanned > 1, "no way was found round the wall");
    }

    [Fact]
    public void An_animal_let_out_in_the_truck_s_bed_leaves_over_the_back_whatever_lies_ahead()
    {
        GameObject dog = null!;
        using var course = FlatCourse.Walking(c =>
        {
            c.Truck.Body.IsKinematic = true;
            // In the bed facing the tailgate, as the truck carries its animals; the goal lies far ahead of the cab.
            dog = AnimalModels.Build(AnimalKind.PoliceDog, c.Truck.Cargo.Position, 180f, name: "Dog");
            var goal = c.Zone("Destination", "Untagged", new Vector3(0f, 0f, -20f), new Vector3(4f, 3f, 4f));
            goal.AddComponent<levecomletee>()._levelcomplete = c.Complete;
        });

        float? leftAt = null;
        var truck = course.Truck.Root.Transform;
        for (int i = 0; i < 60 * 30 && course.Pilot.Outcome == LevelOutcome.Playing; i++)
        {
            course.Pilot.Step();
            course.Host.Frame();
            if (leftAt is null && dog.Transform.Position.Y < 0.3f)
                leftAt = truck.InverseTransformPoint(dog.Transform.Position).Z;
        }

        Assert.Equal(LevelOutcome.Completed, course.Pilot.Outcome);
        // The truck looks along its -Z: its back is past +Z half its length.
        Assert.True(leftAt > TruckRig.Length * 0.5f, $"the dog came down off the truck at {leftAt:0.0} m along it");
    }
}
