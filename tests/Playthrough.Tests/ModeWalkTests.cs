using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The walks of the built modes as the autopilot walks them: long enough to be a walk, round something rather than
/// straight across, and seen all the way by the camera that is drawn, not hidden behind a fence or the truck. An
/// animal that starts in the truck's bed leaves it down the tailgate at the back.
/// </summary>
public sealed class ModeWalkTests
{
    [Theory]
    [InlineData(GameMode.Deer, 1, "WildCheetah", false)]
    [InlineData(GameMode.Deer, 2, "DenCheetah", false)]
    [InlineData(GameMode.Deer, 4, "FirstTruckCheetah", true)]
    [InlineData(GameMode.Deer, 5, "SecondTruckCheetah", true)]
    [InlineData(GameMode.Sheep, 1, "FoldSheep", false)]
    [InlineData(GameMode.Sheep, 2, "HallGoat", false)]
    [InlineData(GameMode.Sheep, 4, "TruckSheep", true)]
    [InlineData(GameMode.Sheep, 5, "TruckGoat", true)]
    [InlineData(GameMode.Dog, 1, "HospitalDog", false)]
    [InlineData(GameMode.Dog, 2, "HospitalDog", false)]
    [InlineData(GameMode.Dog, 3, "TruckDog", true)]
    [InlineData(GameMode.Dog, 4, "TruckDog", true)]
    [InlineData(GameMode.Lion, 1, "VetBear", false)]
    [InlineData(GameMode.Lion, 3, "TruckBear", true)]
    [InlineData(GameMode.Lion, 4, "CageBear", false)]
    public void Each_walk_is_a_long_way_round_something_and_stays_in_view(GameMode mode, int level, string animal, bool fromTheTruck)
    {
        using var host = PlayHost.Level(mode, level, 1f / 30f);
        using var pilot = new LevelPilot(host.Runtime);

        var walked = new List<Vector3>();
        int looks = 0, hidden = 0;
        bool startedInTruck = false;
        for (int frame = 0; frame < 30 * 200 && pilot.Outcome == LevelOutcome.Playing; frame++)
        {
            pilot.Step();
            host.Frame();
            if (pilot.Activity != PilotActivity.Walking || pilot.Walker is not { } walker)
                continue;
            Assert.Equal(animal, walker.Animal.GameObject.Name);
            var at = walker.Animal.Transform.Position;
            startedInTruck |= walked.Count == 0 && at.Y > 0.8f;
            // Off the truck's bed and on the ground: where the walk is.
            if (at.Y < 0.3f)
                walked.Add(at);
            if (frame % 15 == 0 && at.Y < 0.3f)
            {
                looks++;
                if (!InView(host.Scene, walker))
                    hidden++;
            }
        }

        Assert.Equal(LevelOutcome.Completed, pilot.Outcome);
        Assert.Equal(fromTheTruck, startedInTruck);
        if (startedInTruck)
        {
            // Down the tailgate at the truck's back, not out through its side rails.
            var truck = host.Scene.FindComponents<playerscript>().Single(t => t.GameObject.ActiveInHierarchy).Transform;
            var down = truck.InverseTransformPoint(walked[0]);
            Assert.True(down.Z > TruckModels.BedBack && MathF.Abs(down.X) < 1.5f, $"{mode} level {level}: {animal} left the truck at {down} in the truck's frame");
        }
        float length = 0f;
        for (int i = 1; i < walked.Count; i++)
            length += Vector3.Distance(walked[i - 1] with { Y = 0f }, walked[i] with { Y = 0f });
        Assert.True(length >= 30f, $"{mode} level {level}: {animal} walked only {length:0.#} m");
        // The straight line from where the walk began to where it ended runs into something: the way had to turn.
        var start = walked[0] + new Vector3(0f, 0.6f, 0f);
        var end = walked[^1] + new Vector3(0f, 0.6f, 0f);
        Assert.True(host.Scene.Physics.Raycast(start, end - start, Vector3.Distance(start, end), out var hit),
            $"{mode} level {level}: the walk could have gone straight from {start} to {end}");
        Assert.NotEqual(animal, hit.Collider.Transform.Parent?.Name);
        Assert.True(hidden * 10 <= looks, $"{mode} level {level}: {animal} was hidden from the camera in {hidden} of {looks} looks");
    }

    /// <summary>Whether the drawn camera sees the animal's back: nothing solid between them but the animal itself.</summary>
    private static bool InView(Scene scene, AnimalWalker walker)
    {
        var camera = RenderWorld.Of(scene).ActiveCamera;
        if (camera is null)
            return false;
        var eye = camera.Transform.Position;
        var target = walker.Animal.Transform.Position + new Vector3(0f, walker.ChestHeight, 0f);
        float distance = Vector3.Distance(eye, target);
        if (!scene.Physics.Raycast(eye, target - eye, distance, out var hit))
            return true;
        return hit.Collider.Transform.IsChildOf(walker.Animal.Transform) || hit.Distance > distance - 0.8f;
    }
}
