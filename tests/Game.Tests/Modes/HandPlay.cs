using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// Plays a level by hand, as a careful player would, through the input axes only: drives the truck along the
/// roads' right-hand lane to a point, slowing for bends and for traffic ahead, and walks a horse to a point with
/// the walking controls (turn past the controller's threshold, then forward). It never moves anything itself.
/// </summary>
internal static class HandPlay
{
    private const float Lane = 2.2f;
    private const float TopSpeed = 14f;
    private const float BendSpeed = 6f;
    private const float SharpBendSpeed = 3.5f;

    /// <summary>Drives to <paramref name="to"/> until <paramref name="done"/> holds; false if it did not within the time.</summary>
    public static bool Drive(LevelHost level, Vector3 to, Func<bool> done, double seconds)
    {
        var truck = level.Truck.GetComponent<TruckController>()!;
        var path = WorldMap.Route(truck.Transform.Position, to, Lane);
        path.Insert(0, truck.Transform.Position);
        path.Add(to);
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            if (done())
                break;
            var p = truck.Transform.Position;
            var forward = Flat(truck.Transform.Forward);
            float speed = truck.SpeedKmh / 3.6f;
            var (aim, far, left) = Ahead(path, p, 3f + (speed * 0.5f));
            float steer = Compass.Angle(forward, Flat(aim - p)) / 25f;
            // How far the truck must still turn to follow the road a little way on: slow down before bends.
            float bend = MathF.Max(MathF.Abs(Compass.Angle(forward, Flat(aim - p))), MathF.Abs(Compass.Angle(forward, Flat(far - p))));
            float wanted = left < 12f ? 3f : bend > 70f ? SharpBendSpeed : bend > 35f ? BendSpeed : TopSpeed;
            if (TrafficAhead(level, p, forward, speed))
                wanted = 0f;
            float pedal = speed < wanted - 1f ? 1f : speed > wanted + 1.5f ? -1f : 0f;
            Step(level, Math.Clamp(steer, -1f, 1f), pedal);
        }
        Step(level, 0f, 0f, run: false);
        return done();
    }

    /// <summary>Walks the animal the player walks now towards <paramref name="to"/> until <paramref name="done"/> holds.</summary>
    public static bool Walk(LevelHost level, Func<Vector3> to, Func<bool> done, double seconds)
    {
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames && !done(); f++)
        {
            var animal = level.Focus.WalkingAnimal;
            if (animal is null)
            {
                Step(level, 0f, 0f);
                continue;
            }
            float angle = Compass.Angle(Flat(animal.Forward), Flat(to() - animal.Position));
            Step(level, MathF.Abs(angle) > 6f ? MathF.Sign(angle) : 0f, MathF.Abs(angle) < 50f ? 1f : 0f);
        }
        Step(level, 0f, 0f, run: false);
        return done();
    }

    /// <summary>Walks by way of points on the ground (as a player picks a way round tents and fences), then on to the goal.</summary>
    public static bool WalkVia(LevelHost level, Vector3[] via, Func<Vector3> to, Func<bool> done, double seconds)
    {
        int frames = (int)(seconds * 60);
        int next = 0;
        for (int f = 0; f < frames && !done(); f++)
        {
            var animal = level.Focus.WalkingAnimal;
            if (animal is null)
            {
                Step(level, 0f, 0f);
                continue;
            }
            while (next < via.Length && Vector3.Distance(Flat(animal.Position), Flat(via[next])) < 1.5f)
                next++;
            var aim = next < via.Length ? via[next] : to();
            float angle = Compass.Angle(Flat(animal.Forward), Flat(aim - animal.Position));
            Step(level, MathF.Abs(angle) > 6f ? MathF.Sign(angle) : 0f, MathF.Abs(angle) < 50f ? 1f : 0f);
        }
        Step(level, 0f, 0f, run: false);
        return done();
    }

    /// <summary>Sets both axes and, unless told otherwise, runs one frame with them.</summary>
    private static void Step(LevelHost level, float horizontal, float vertical, bool run = true)
    {
        level.Game.Input.SetAxis("Horizontal", horizontal);
        level.Game.Input.SetAxis("Vertical", vertical);
        if (run)
            level.Game.Frames(1);
    }

    /// <summary>The point a look-ahead distance along the path from the point nearest p, one further on, and how far is left.</summary>
    private static (Vector3 Aim, Vector3 Far, float Left) Ahead(List<Vector3> path, Vector3 p, float lookAhead)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        float bestT = 0f;
        for (int i = 0; i < path.Count - 1; i++)
        {
            var a = Flat(path[i]);
            var b = Flat(path[i + 1]);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector3.Distance(Flat(p), a + (ab * t));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                bestT = t;
            }
        }
        var at = Vector3.Lerp(path[best], path[best + 1], bestT);
        var aim = PointAlong(path, best, at, lookAhead);
        var further = PointAlong(path, best, at, lookAhead + 18f);
        float left = Vector3.Distance(at, path[best + 1]);
        for (int i = best + 1; i < path.Count - 1; i++)
            left += Vector3.Distance(path[i], path[i + 1]);
        return (aim, further, left);
    }

    private static Vector3 PointAlong(List<Vector3> path, int segment, Vector3 from, float distance)
    {
        var point = from;
        for (int i = segment; i < path.Count - 1; i++)
        {
            float step = Vector3.Distance(point, path[i + 1]);
            if (step >= distance)
                return Vector3.Lerp(point, path[i + 1], distance / step);
            distance -= step;
            point = path[i + 1];
        }
        return path[^1];
    }

    private static bool TrafficAhead(LevelHost level, Vector3 p, Vector3 forward, float speed)
    {
        foreach (var car in level.Scene.FindComponents<WaypointFollower>())
        {
            var offset = Flat(car.Transform.Position - p);
            float along = Vector3.Dot(offset, forward);
            float across = MathF.Abs(Vector3.Dot(offset, new Vector3(-forward.Z, 0f, forward.X)));
            if (along > 0f && along < 16f && across < 3.2f)
                return true;
            // Looking both ways: a car that would cross where the truck is going in the next two seconds.
            var carForward = Flat(car.Transform.Forward);
            for (float t = 0.25f; t <= 2f; t += 0.25f)
            {
                var carThen = Flat(car.Transform.Position) + (carForward * (car.Speed * t));
                var truckThen = Flat(p) + (forward * (MathF.Max(speed, 3f) * t));
                if (Vector3.Distance(carThen, truckThen) < 5.5f)
                    return true;
            }
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
