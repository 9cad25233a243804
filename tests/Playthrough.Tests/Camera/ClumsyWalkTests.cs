using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Kit;
using Xunit.Abstractions;

namespace AnimalHaul.Playthrough.Tests.Camera;

/// <summary>
/// The walking camera under a player who wanders: seeded bursts of walking, turning on the spot and backing up,
/// into fences, pens and the truck, in walks of several modes and the loading yard. Every frame the camera is
/// clear, no nearer the animal than its length, and shows all of it. A failure names the seed and the frame.
/// </summary>
public sealed class ClumsyWalkTests(ITestOutputHelper output)
{
    private static readonly Key[][] Moves = [[Key.W], [Key.W, Key.A], [Key.W, Key.D], [Key.A], [Key.D], [Key.S], [Key.W]];

    [Theory]
    [InlineData("Sheep", 4, 11)]
    [InlineData("Lion", 3, 12)]
    [InlineData("Dog", 2, 13)]
    [InlineData("yard", 1, 14)]
    [InlineData("yard", 7, 15)]
    public void Wandering_about_the_walking_camera_stays_clear_and_shows_the_whole_animal(string mode, int level, int seed)
    {
        using var host = mode == "yard" ? PlayHost.Yard(level) : PlayHost.Level(Enum.Parse<GameMode>(mode), level);
        var input = ScriptedInput.AttachTo(host.Runtime);
        var scene = new LevelScene(host.Scene);
        Assert.True(host.RunUntil(() => scene.WalkingAnimal() is not null, 10), $"{mode} {level}: no animal was handed over");
        var random = new Random(seed);
        var check = new CameraClearance(host.Scene);
        var box = new BodyBox();
        var faults = new List<string>();
        int frame = 0, watched = 0;
        while (frame < 60 * 25)
        {
            var keys = Moves[random.Next(Moves.Length)];
            int frames = random.Next(20, 90);
            foreach (var key in keys)
                input.Press(key);
            for (int f = 0; f < frames; f++, frame++)
            {
                host.Frame();
                scene.Refresh(host.Runtime.Time.RealTime);
                var camera = RenderWorld.Of(host.Scene).ActiveCamera;
                if (scene.WalkingAnimal() is not { } animal || camera?.GetComponent<SmoothFollow>() is not { Target: { } target } follow
                    || BodyBox.BodyOf(target) != animal.Transform)
                    continue;
                watched++;
                box.Measure(animal.Transform);
                float distance = Vector3.Distance(camera.Transform.Position, follow.FocusPoint);
                if (distance < box.Length)
                    faults.Add($"frame {frame}: {distance:F2} m from {animal.Name}, under its length {box.Length:F2} m");
                if (check.Check() is { } fault)
                    faults.Add($"frame {frame}: {fault}");
                if (WalkingByFencesTests.OffScreen(camera, box, host.Runtime.ScreenSize) is { } corner)
                    faults.Add($"frame {frame}: {animal.Name}'s corner {corner} is out of the picture");
            }
            foreach (var key in keys)
                input.Release(key);
        }
        output.WriteLine($"{mode} {level}, seed {seed}: {watched} frames watched, {faults.Count} faulty");
        Assert.True(watched > 600, $"{mode} {level}: only {watched} frames on foot");
        Assert.True(faults.Count == 0, $"{mode} {level}, seed {seed}: {faults.Count} faulty frames:\n{string.Join('\n', faults.Take(8))}");
    }
}
