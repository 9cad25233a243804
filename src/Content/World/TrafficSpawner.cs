using System.Numerics;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.World;

/// <summary>
/// Puts the traffic cars on the world's loops: each loop's cars spread evenly round it, in its right-hand lane,
/// facing the way they drive, all at the loop's speed so that none catches up with the one in front. The
/// loops never cross one another, so two cars never wait for each other.
/// </summary>
public static class TrafficSpawner
{
    public const string RootName = "Traffic";

    public static List<TrafficCarParts> Populate(Transform parent, IEnumerable<TrafficLoop> loops)
    {
        var cars = new List<TrafficCarParts>();
        int paint = 0;
        foreach (var loop in loops)
        {
            var points = loop.Points;
            float length = RoadGraph.PathLength([.. points, points[0]]);
            // A small offset per loop keeps cars of different loops from starting side by side.
            float offset = (cars.Count * 37f) % length;
            for (int k = 0; k < loop.Cars; k++)
            {
                float distance = (offset + (length * k / loop.Cars)) % length;
                var (position, next) = Along(points, distance);
                Vector3 heading = points[next] - position;
                float yaw = WorldPose.YawOf(heading);
                var car = TrafficCarModel.Build(position, yaw, paint++, parent, $"{loop.Name} Car {k + 1}", points, loop.Speed);
                car.Follower.TargetIndex = next;
                cars.Add(car);
            }
        }
        return cars;
    }

    /// <summary>The point at a distance round a closed path, and the index of the point it is heading for.</summary>
    internal static (Vector3 Position, int Next) Along(IReadOnlyList<Vector3> points, float distance)
    {
        float walked = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Count];
            float segment = Vector3.Distance(a, b);
            if (walked + segment >= distance && segment > 1e-4f)
                return (Vector3.Lerp(a, b, (distance - walked) / segment), (i + 1) % points.Count);
            walked += segment;
        }
        return (points[0], 1 % points.Count);
    }
}
