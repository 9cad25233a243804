using System.Numerics;

namespace AnimalHaul.Engine.Simulation;

/// <summary>Physics queries and settings of the running scene (each scene has its own <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    private static PhysicsWorld? World => SceneManager.ActiveScene?.Physics;

    /// <summary>The running scene's gravity; a newly loaded scene starts with (0, -9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (World is { } world)
                world.Gravity = value;
        }
    }

    /// <summary>The nearest collider along a ray, triggers only on request; a collider containing the origin is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        return World?.Raycast(origin, direction, maxDistance, out hit, hitTriggers) ?? false;
    }

    /// <summary>The nearest solid collider along a ray that <paramref name="ignore"/> does not turn down.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> ignore, out RaycastHit hit)
    {
        hit = default;
        return World?.Raycast(origin, direction, maxDistance, ignore, out hit) ?? false;
    }

    /// <summary>The colliders touching a sphere, into <paramref name="results"/> (cleared first); returns their number.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        if (World is { } world)
            return world.OverlapSphere(center, radius, results, hitTriggers);
        results.Clear();
        return 0;
    }
}
