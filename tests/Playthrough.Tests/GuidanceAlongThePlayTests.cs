using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;
using Xunit.Abstractions;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays every level of every built mode while, after each frame, the guidance is checked as a player
/// would meet it. The camera on show: the line from it to what it follows (the truck, the walking animal) must not
/// pass through a collider or a tree crown or a gate beam, the camera must not stand inside one, a see-through part
/// in the way must be fading, and the camera's distance to what it follows must glide, never cut, as it pulls in
/// and eases out. The road route: whenever one is planned, it runs on the roads and ends at what the guide points at;
/// and "Turn around" never shows while the truck heads the route's way.
/// </summary>
public sealed class GuidanceAlongThePlayTests(ITestOutputHelper output)
{
    public static TheoryData<GameMode, int> Levels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in Progress.Modes.Select(m => m.Mode).Where(m => ModePlans.Of(m) is not null))
        {
            foreach (var level in Enumerable.Range(1, 5))
                data.Add(mode, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_the_autopilots_way_the_camera_sees_what_it_follows_and_the_road_route_leads_to_the_target(GameMode mode, int level)
    {
        using var host = PlayHost.Level(mode, level, 1f / 30f);

        int frames = 0, watched = 0;
        var faults = new List<string>();
        (SmoothFollow? Camera, Transform? Target, float Distance) last = default;
        float worstJump = 0f;
        int routes = 0, routePlans = 0;
        var result = host.Play(seconds: 240, () =>
        {
            frames++;
            if (Check(host.Scene, frames) is { } fault)
                faults.Add(fault);
            else
                watched++;
            if (WrongTurnAround(host.Scene) is { } wrongHint)
                faults.Add($"frame {frames}: {wrongHint}");
            if (host.Scene.FindComponents<RouteGuide>().SingleOrDefault() is { HasRoute: true } guide && guide.Plans != routePlans)
            {
                routePlans = guide.Plans;
                routes++;
                if (CheckRoute(guide, host.Scene.FindComponents<Compass>().Single()) is { } wrong)
                    faults.Add($"frame {frames}: {wrong}");
            }
            // Pulling in and easing out glide: the distance to the target never jumps from one frame to the next.
            var follow = RenderWorld.Of(host.Scene).ActiveCamera?.GetComponent<SmoothFollow>();
            if (follow?.Target is { } target)
            {
                float distance = Vector3.Distance(follow.Transform.Position, follow.FocusPoint);
                if (last.Camera == follow && last.Target == target)
                    worstJump = MathF.Max(worstJump, MathF.Abs(distance - last.Distance));
                last = (follow, target, distance);
            }
        });

        Assert.True(result.Completed, $"{mode} level {level}: {result.Message}");
        output.WriteLine($"{mode} level {level}: {frames} frames, {watched} clear, {faults.Count} faults, largest step in distance {worstJump:0.00} m, {routes} road routes planned");
        Assert.True(faults.Count == 0, $"{mode} level {level}: {faults.Count} faults:\n{string.Join('\n', faults.Take(12))}");
        // At 30 frames a second: a pull-in of several metres spread over a third of a second, not a cut.
        Assert.True(worstJump < 1.5f, $"{mode} level {level}: the camera jumped {worstJump:0.00} m closer or further in one frame");
    }

    /// <summary>What hides the followed object from the camera on show this frame, or null when the view is clear.</summary>
    private static string? Check(Scene scene, int frame)
    {
        var camera = RenderWorld.Of(scene).ActiveCamera;
        if (camera?.GetComponent<SmoothFollow>() is not { Target: { } target } follow || !follow.IsActiveAndEnabled || target.GameObject.IsDestroyed)
            return null;
        Vector3 eye = camera.Transform.Position;
        Vector3 focus = follow.FocusPoint;
        Vector3 line = focus - eye;
        var blockers = ViewBlockers.Of(scene);
        string where = $"frame {frame}: {camera.Name} at {Round(eye)} on {target.Name} at {Round(focus)}";
        if (blockers.Contains(eye))
            return $"{where}: the camera stands in a crown or beam";
        if (scene.Physics.Raycast(eye, line, line.Length(), follow.Ignores, out var hit))
            return $"{where}: {hit.Collider.GameObject.Name} at {Round(hit.Point)}";
        if (blockers.FirstHit(eye, focus) is { } distance)
            return $"{where}: a crown or beam {distance:0.0} m out";
        foreach (var part in SeeThrough.In(scene))
        {
            // The followed truck's own crane stays whole, as the camera keeps it: it is part of what the view shows.
            if (part.IsBlocking || part.Transform.IsChildOf(target))
                continue;
            // One that is not fading must not be in the way either (the camera fades what it finds).
            var box = part.WorldBounds;
            if (Crosses(box, eye, focus))
                return $"{where}: {part.Name} in the way and not fading";
        }
        return null;
    }

    /// <summary>"Turn around" on show while the truck heads the road route's way at the truck, or null.</summary>
    private static string? WrongTurnAround(Scene scene)
    {
        var hint = scene.FindComponents<TurnAroundHint>().SingleOrDefault();
        var guide = scene.FindComponents<RouteGuide>().SingleOrDefault();
        if (hint is not { IsShowing: true } || guide is not { HasRoute: true } || guide.Focus?.Truck is not { } truck)
            return null;
        var (along, _) = guide.Project(truck.Position, guide.Progress - 20f, guide.Progress + 20f);
        Vector3 way = guide.At(along).Direction with { Y = 0 };
        Vector3 heading = truck.Forward with { Y = 0 };
        if (way.LengthSquared() < 1e-6f || heading.LengthSquared() < 1e-6f)
            return null;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(way), Vector3.Normalize(heading)), -1f, 1f)) * 180f / MathF.PI;
        return angle < 90f ? $"\"Turn around\" shows with the truck at {Round(truck.Position)} heading {angle:0} degrees off the way" : null;
    }

    /// <summary>What is wrong with a freshly planned road route, or null: it must end at the target and run on roads between its legs.</summary>
    private static string? CheckRoute(RouteGuide guide, Compass compass)
    {
        var points = guide.Points;
        if (compass.Target is not { } target)
            return "a road route with nothing to point at";
        Vector3 end = target.Position with { Y = 0 };
        if (Vector3.Distance(points[^1], end) > 0.5f)
            return $"the road route ends at {Round(points[^1])}, the target {target.Name} is at {Round(end)}";
        var roads = WorldMap.Roads;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var on = roads.NearestPoint(points[i]);
            if (on.Distance > (roads.Edges[on.Edge].Width * 0.5f) + 0.5f)
                return $"the road route leaves the roads at {Round(points[i])}";
        }
        return null;
    }

    private static bool Crosses(BoundingBox box, Vector3 a, Vector3 b)
    {
        for (int i = 0; i <= 32; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 32f);
            if (p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y && p.Z >= box.Min.Z && p.Z <= box.Max.Z)
                return true;
        }
        return false;
    }

    private static string Round(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";
}
