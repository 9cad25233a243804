using AnimalHaul.Autopilot;
using AnimalHaul.Kit;
using Xunit.Abstractions;

namespace AnimalHaul.Playthrough.Tests.Camera;

/// <summary>
/// The walking camera where a person leaves the animal against a fence: sheep level 4's sheep outside the paddock
/// fence with its back to it (the camera's place behind it is across the fence), pressed into it, and turned on the
/// spot beside it; and in a corner of the paddock. Every frame the camera is clear, never nearer the animal than the
/// animal's own length, and the whole animal is in the picture.
/// </summary>
public sealed class WalkingByFencesTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("back to the fence", "")]
    [InlineData("back to the fence, walking on", "W")]
    [InlineData("back to the fence, turning on the spot", "D")]
    [InlineData("pressed into the fence", "W", true)]
    public void By_the_paddock_fence_the_camera_rises_rather_than_closing_in(string what, string keys, bool facingTheFence = false)
    {
        using var host = PlayHost.Level(GameMode.Sheep, 4);
        var input = ScriptedInput.AttachTo(host.Runtime);
        var level = new LevelScene(host.Scene);
        Assert.True(host.RunUntil(() => level.WalkingAnimal() is not null, 10), "the sheep was never handed over");
        var sheep = level.WalkingAnimal()!;
        var goal = host.Scene.Find("SheepPaddockDelivery")!.Transform.Position;

        // From the goal inside the paddock out towards the sheep, the first thing met at a sheep's height is the fence.
        Vector3 from = goal with { Y = 0.5f };
        Vector3 outward = Vector3.Normalize((sheep.Transform.Position - goal) with { Y = 0f });
        Assert.True(host.Scene.Physics.Raycast(from, outward, 60f, c => c.AttachedRigidbody is not null, out var fence), "no fence round the paddock");
        var body = sheep.GetComponent<Rigidbody>()!;
        body.Position = (fence.Point + (outward * 1.2f)) with { Y = sheep.Transform.Position.Y };
        body.Rotation = MathUtil.LookRotation(facingTheFence ? -outward : outward);
        host.Frames(2);

        var check = new CameraClearance(host.Scene);
        var box = new BodyBox();
        foreach (var key in keys.Select(k => Enum.Parse<Key>(k.ToString())))
            input.Press(key);
        float nearest = float.MaxValue;
        var faults = new List<string>();
        for (int frame = 0; frame < 180; frame++)
        {
            host.Frame();
            var camera = RenderWorld.Of(host.Scene).ActiveCamera!;
            var follow = camera.GetComponent<SmoothFollow>()!;
            box.Measure(sheep.Transform);
            float distance = Vector3.Distance(camera.Transform.Position, follow.FocusPoint);
            nearest = MathF.Min(nearest, distance);
            if (distance < box.Length)
                faults.Add($"frame {frame}: {distance:F2} m from the sheep, under its length {box.Length:F2} m");
            if (check.Check() is { } fault)
                faults.Add($"frame {frame}: {fault}");
            if (OffScreen(camera, box, host.Runtime.ScreenSize) is { } corner)
                faults.Add($"frame {frame}: the sheep's corner {corner} is out of the picture");
        }
        output.WriteLine($"sheep 4, {what}: nearest {nearest:F2} m, {faults.Count} faulty frames");
        Assert.True(faults.Count == 0, $"sheep 4, {what}: {faults.Count} faulty frames:\n{string.Join('\n', faults.Take(8))}");

        // And it stands behind the sheep, fence or no fence: risen over it, not swung round to the open side.
        foreach (var key in keys.Select(k => Enum.Parse<Key>(k.ToString())))
            input.Release(key);
        host.Seconds(3);
        var eye = RenderWorld.Of(host.Scene).ActiveCamera!.Transform.Position;
        Vector3 toCamera = Vector3.Normalize((eye - sheep.Transform.Position) with { Y = 0f });
        Vector3 behind = Vector3.Normalize(-sheep.Transform.Forward with { Y = 0f });
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(toCamera, behind), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(off < 15f, $"sheep 4, {what}: the camera stands {off:F0}° off the sheep's back");
        Assert.Null(check.Check());
    }

    [Theory]
    [InlineData("pressed into the corner", true, "W")]
    [InlineData("its back in the corner", false, "")]
    [InlineData("turning in the corner", false, "A")]
    public void In_a_corner_of_the_paddock_the_camera_still_finds_a_clear_view(string what, bool facingTheCorner, string keys)
    {
        using var host = PlayHost.Level(GameMode.Sheep, 4);
        var input = ScriptedInput.AttachTo(host.Runtime);
        var level = new LevelScene(host.Scene);
        Assert.True(host.RunUntil(() => level.WalkingAnimal() is not null, 10), "the sheep was never handed over");
        var sheep = level.WalkingAnimal()!;
        var goal = host.Scene.Find("SheepPaddockDelivery")!.Transform.Position with { Y = 0.5f };

        // Two sides of the paddock from inside it: the first fence out from the goal, then the one along it.
        bool Solid(Collider c) => c.AttachedRigidbody is not null;
        Vector3 out1 = Vector3.Normalize((sheep.Transform.Position - goal) with { Y = 0f });
        Assert.True(host.Scene.Physics.Raycast(goal, out1, 60f, Solid, out var side1), "no fence round the paddock");
        Vector3 across = -Vector3.Normalize(side1.Normal with { Y = 0f });
        Vector3 along = Vector3.Cross(across, Vector3.UnitY);
        Assert.True(host.Scene.Physics.Raycast(goal, along, 60f, Solid, out var side2), "no second side to the paddock");
        float toSide1 = Vector3.Dot(side1.Point - goal, across);
        Vector3 corner = goal + (across * toSide1) + (along * side2.Distance);
        Vector3 into = Vector3.Normalize(across + along);
        var body = sheep.GetComponent<Rigidbody>()!;
        body.Position = (corner - (into * 1.3f)) with { Y = sheep.Transform.Position.Y };
        body.Rotation = MathUtil.LookRotation(facingTheCorner ? into : -into);
        host.Frames(2);
        // Really in a corner: a fence close on both sides.
        var at = sheep.Transform.Position with { Y = 0.5f };
        Assert.True(host.Scene.Physics.Raycast(at, across, 3f, Solid, out _) && host.Scene.Physics.Raycast(at, along, 3f, Solid, out _), $"the sheep at {at} is not in a corner");

        var check = new CameraClearance(host.Scene);
        var box = new BodyBox();
        foreach (var key in keys.Select(k => Enum.Parse<Key>(k.ToString())))
            input.Press(key);
        var faults = new List<string>();
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 180; frame++)
        {
            host.Frame();
            var camera = RenderWorld.Of(host.Scene).ActiveCamera!;
            var follow = camera.GetComponent<SmoothFollow>()!;
            box.Measure(sheep.Transform);
            float distance = Vector3.Distance(camera.Transform.Position, follow.FocusPoint);
            nearest = MathF.Min(nearest, distance);
            if (distance < box.Length)
                faults.Add($"frame {frame}: {distance:F2} m from the sheep, under its length {box.Length:F2} m");
            if (check.Check() is { } fault)
                faults.Add($"frame {frame}: {fault}");
            if (OffScreen(camera, box, host.Runtime.ScreenSize) is { } off)
                faults.Add($"frame {frame}: the sheep's corner {off} is out of the picture");
        }
        output.WriteLine($"sheep 4, {what}: nearest {nearest:F2} m, {faults.Count} faulty frames");
        Assert.True(faults.Count == 0, $"sheep 4, {what}: {faults.Count} faulty frames:\n{string.Join('\n', faults.Take(8))}");
    }

    /// <summary>A corner of the body's box that the camera does not show, or null when all of it is in the picture.</summary>
    internal static Vector3? OffScreen(AnimalHaul.Engine.Rendering.Camera camera, BodyBox box, Vector2 screen)
    {
        var toWorld = box.Root!.LocalToWorldMatrix;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? box.Local.Min.X : box.Local.Max.X, (i & 2) == 0 ? box.Local.Min.Y : box.Local.Max.Y, (i & 4) == 0 ? box.Local.Min.Z : box.Local.Max.Z);
            var world = Vector3.Transform(local, toWorld);
            var p = camera.WorldToScreenPoint(world, screen);
            if (!(p.Z > 0f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y))
                return world;
        }
        return null;
    }
}
