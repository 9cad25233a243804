using System.Numerics;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// The collision code for each pair of shape kinds (box, sphere, capsule, convex hull, static triangles), the solver and
/// the pair tracking are compiled the first time play needs them, and in a level that is a moment of play: the first
/// frame of a hand-over cost one physics step 25 to 30 ms. The first physics world of the process therefore has a
/// small scene of its own stepped on a worker, bodies of every kind falling on the ground and through a trigger, while
/// the game goes on building: the code is compiled process-wide by the time a level needs it. Everything of that
/// scene lives on the worker's own runtime and is gone when it ends.
/// </summary>
internal static class PhysicsWarmUp
{
    private const int Steps = 40;

    private static int s_started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0)
            return;
        _ = Task.Run(Run);
    }

    private static void Run()
    {
        try
        {
            using var host = new HeadlessHost(frameStep: 0.02f);
            Build();
            host.Frames(Steps);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: what it could not compile is compiled when play first needs it.
            _ = e;
        }
    }

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        // A static mesh: the ground of a yard, collided with triangle by triangle.
        var yard = new GameObject("Yard");
        yard.Transform.Position = new Vector3(10f, 0f, 0f);
        yard.AddComponent<MeshCollider>().Mesh = MeshBuilder.Plane(8f, 8f, Color32.White, 2, 2);

        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(30f, 2f, 30f);
        trigger.IsTrigger = true;

        float x = -6f;
        foreach (var kind in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            foreach (bool onYard in (ReadOnlySpan<bool>)[false, true])
            {
                var body = new GameObject($"Body {kind}");
                body.Transform.Position = new Vector3(onYard ? 10f + (x * 0.5f) : x, 1.2f, onYard ? 1f : 0f);
                switch (kind)
                {
                    case 0:
                        body.AddComponent<BoxCollider>().Size = Vector3.One;
                        break;
                    case 1:
                        body.AddComponent<SphereCollider>().Radius = 0.5f;
                        break;
                    case 2:
                        var capsule = body.AddComponent<CapsuleCollider>();
                        capsule.Radius = 0.4f;
                        capsule.Height = 1.6f;
                        break;
                    default:
                        var hull = body.AddComponent<MeshCollider>();
                        hull.Mesh = MeshBuilder.Box(Vector3.One, Color32.White);
                        hull.Convex = true;
                        break;
                }
                var rigidbody = body.AddComponent<Rigidbody>();
                rigidbody.Mass = 10f;
                rigidbody.IsKinematic = kind == 0 && onYard;
            }
            x += 3f;
        }
    }
}
