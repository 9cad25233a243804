using AnimalHaul.Autopilot;
using AnimalHaul.Kit;
using Xunit.Abstractions;

namespace AnimalHaul.Playthrough.Tests.Camera;

/// <summary>
/// The chase camera while a person backs the truck into what stands behind it, with the keys a person holds: at
/// the places known to trap it (the station's depot behind cow level 1's start, deer level 3's first junction,
/// dog level 3's yard). Every frame the camera is clear of every solid and of the truck, sees the truck whole, and
/// stays at least the truck's length from it; each drive stalls against something, so the wall was really met.
/// </summary>
public sealed class ChaseCameraTests(ITestOutputHelper output)
{
    /// <summary>A drive: keys held for a time, one leg after another.</summary>
    public static TheoryData<GameMode, int, string> Drives() => new()
    {
        { GameMode.Cow, 1, "S 24" },
        { GameMode.Cow, 1, "W 2, S+D 3, S 20" },
        { GameMode.Deer, 3, "W 12, S+D 4, S 12" },
        { GameMode.Deer, 3, "W 6, S+D 12" },
        { GameMode.Dog, 3, "S 10" },
        { GameMode.Dog, 3, "S+D 10" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Backing_into_a_wall_the_camera_stays_clear_and_never_nearer_than_the_truck_allows(GameMode mode, int level, string drive)
    {
        using var host = PlayHost.Level(mode, level);
        var input = ScriptedInput.AttachTo(host.Runtime);
        host.Frames(200);
        var check = new CameraClearance(host.Scene);
        var body = new BodyBox();
        float least = float.MaxValue, leastAllowed = 0f;
        var faults = new List<string>();
        var path = new List<Vector3>();
        Vector3? lastEye = null;
        float worstStep = 0f;
        int cuts = 0;
        int frame = 0;
        foreach (var leg in drive.Split(", "))
        {
            var parts = leg.Split(' ');
            var keys = parts[0].Split('+').Select(Enum.Parse<Key>).ToArray();
            foreach (var key in keys)
                input.Press(key);
            for (int f = 0; f < (int)(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * 60f); f++, frame++)
            {
                host.Frame();
                var camera = RenderWorld.Of(host.Scene).ActiveCamera!;
                var follow = camera.GetComponent<SmoothFollow>()!;
                var truck = follow.Target!;
                path.Add(truck.Position);
                body.Measure(truck);
                // It glides: no cut from one place to another between two frames.
                if (lastEye is { } was)
                {
                    float step = Vector3.Distance(was, camera.Transform.Position);
                    if (step > 1.5f)
                        cuts++;
                    else
                        worstStep = MathF.Max(worstStep, step);
                }
                lastEye = camera.Transform.Position;
                float distance = Vector3.Distance(camera.Transform.Position, follow.FocusPoint);
                // The truck's own extent from the focus, and its length; less the most a jolt from a hit can add.
                float allowed = MathF.Max(body.Reach(follow.FocusPoint), body.Length) - 0.5f;
                if (distance < least)
                    (least, leastAllowed) = (distance, allowed);
                if (distance < allowed)
                    faults.Add($"frame {frame}: {distance:F2} m from the truck's middle, under {allowed:F2} m");
                if (check.Check() is { } fault)
                    faults.Add($"frame {frame}: {fault}");
                if (WalkingByFencesTests.OffScreen(camera, body, host.Runtime.ScreenSize) is { } corner)
                    faults.Add($"frame {frame}: the truck's corner {corner} is out of the picture");
            }
            foreach (var key in keys)
                input.Release(key);
        }

        output.WriteLine($"{mode} level {level}, {drive}: nearest {least:F2} m (allowed {leastAllowed:F2} m), {faults.Count} faulty frames, largest glide {worstStep:F2} m a frame, {cuts} cuts, ended at {path[^1]}");
        Assert.True(faults.Count == 0, $"{mode} level {level}, {drive}: {faults.Count} faulty frames:\n{string.Join('\n', faults.Take(8))}");
        // It glides, but where no height behind has room it cuts rather than stand in the truck: round to the side
        // under dog 3's hospital canopy, down under a crown over the truck at deer 3; two cuts at most in a drive.
        Assert.True(worstStep < 1.2f, $"{mode} level {level}, {drive}: the camera moved {worstStep:F2} m in one frame");
        Assert.True(cuts <= 2, $"{mode} level {level}, {drive}: the camera cut {cuts} times");
        // The wall was met: for a second somewhere along the drive, once under way, the truck moved less than a metre.
        float stalled = Enumerable.Range(240, path.Count - 240).Min(i => Vector3.Distance(path[i - 60], path[i]));
        Assert.True(stalled < 1f, $"{mode} level {level}, {drive}: the truck never met anything, {stalled:F1} m a second at the slowest");
    }

    [Fact]
    public void A_level_that_starts_with_the_truck_backed_against_a_wall_opens_on_a_clear_view()
    {
        using var host = PlayHost.Level(GameMode.Cow, 1);
        host.Frames(200);
        var follow = RenderWorld.Of(host.Scene).ActiveCamera!.GetComponent<SmoothFollow>()!;
        var truck = follow.Target!;
        // The depot behind the start: the truck put with its back 0.2 m from it, and the camera put in its place at once.
        Vector3 back = -truck.Forward;
        Assert.True(host.Scene.Physics.Raycast(truck.Position + new Vector3(0f, 1.5f, 0f), back, 100f, c => c.AttachedRigidbody is not null, out var wall), "nothing behind the truck");
        var body = truck.GameObject.GetComponent<Rigidbody>()!;
        body.Position = truck.Position + (back * (wall.Distance - 3.4f));
        host.Frames(1);
        follow.SnapToTarget();

        var check = new CameraClearance(host.Scene);
        for (int frame = 0; frame < 120; frame++)
        {
            Assert.Null(check.Check());
            host.Frame();
        }
        Assert.Null(check.Check());
        Assert.True(follow.Rise > 10f, $"rose only {follow.Rise:F0}° with the wall at its back");
    }
}
