using System.Diagnostics;
using System.Numerics;

namespace AnimalHaul.Engine.Bench;

/// <summary>
/// One physics step of a world the size of the gameplay scene: about 300 static colliders (buildings, fences,
/// trees, poles on a large ground), 40 trigger volumes (30 zones along the roads, plus a sensor riding on each
/// traffic car) and 20 moving bodies (the truck as a compound dynamic body, 10 kinematic traffic cars, 9 walking
/// animals), with handlers listening to every zone. The bodies are driven the way the game drives them (forces,
/// move-position) before each step, so pairs begin, stay and end while it runs. Goal: under 1 ms per step.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;

    /// <summary>Counts reports without allocating, as a game handler does its work.</summary>
    private sealed class Listener : Behaviour
    {
        public int Reports { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Reports++;

        protected internal override void OnTriggerStay(Collider other) => Reports++;

        protected internal override void OnTriggerExit(Collider other) => Reports++;

        protected internal override void OnCollisionEnter(Collision collision) => Reports++;
    }

    private sealed record Driven(Rigidbody Body, Vector3 From, Vector3 To, float Speed, bool ByForce);

    /// <summary>Builds the world, warms it up, times <paramref name="steps"/> steps; prints and returns the median in milliseconds.</summary>
    public static double Run(int steps = 2000, int warmup = 300)
    {
        using var host = new HeadlessHost(frameStep: Step);
        var listeners = new List<Listener>();
        var driven = Build(listeners);
        var physics = host.Scene.Physics;

        var samples = new double[steps];
        long allocatedBefore = 0;
        for (int i = -warmup; i < steps; i++)
        {
            if (i == 0)
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Drive(driven, i + warmup);
            long start = Stopwatch.GetTimestamp();
            physics.Step(Step);
            long end = Stopwatch.GetTimestamp();
            if (i >= 0)
                samples[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(samples);
        double median = samples[steps / 2];
        double p95 = samples[(int)(steps * 0.95)];
        int reports = listeners.Sum(l => l.Reports);
        Console.WriteLine(
            $"physics step ({physics.ColliderCount} colliders, {physics.BodyCount} bodies): median {median:F3} ms, p95 {p95:F3} ms, " +
            $"max {samples[^1]:F3} ms over {steps} steps; {allocated / (double)steps:F1} bytes allocated per step; {reports} reports heard");
        return median;
    }

    private static List<Driven> Build(List<Listener> listeners)
    {
        var random = new Random(20240601);
        var driven = new List<Driven>();
        float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        // 299 static props off the roads (the roads run along x = 0 and z = 0).
        for (int i = 0; i < 299; i++)
        {
            var prop = new GameObject($"Prop{i}");
            float x = Range(12f, 180f) * (random.Next(2) == 0 ? -1f : 1f);
            float z = Range(-180f, 180f);
            if (random.Next(2) == 0)
                (x, z) = (z, x);
            switch (i % 4)
            {
                case 0: // building
                    prop.Transform.Position = new Vector3(x, 4f, z);
                    prop.AddComponent<BoxCollider>().Size = new Vector3(Range(6f, 14f), 8f, Range(6f, 14f));
                    break;
                case 1: // fence
                    prop.Transform.Position = new Vector3(x, 0.6f, z);
                    prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(0f, MathF.PI));
                    prop.AddComponent<BoxCollider>().Size = new Vector3(8f, 1.2f, 0.2f);
                    break;
                case 2: // tree
                    prop.Transform.Position = new Vector3(x, 2f, z);
                    var trunk = prop.AddComponent<CapsuleCollider>();
                    trunk.Radius = 0.4f;
                    trunk.Height = 4f;
                    break;
                default: // boulder
                    prop.Transform.Position = new Vector3(x, 0.5f, z);
                    prop.AddComponent<SphereCollider>().Radius = Range(0.5f, 1.5f);
                    break;
            }
        }

        // 30 zones along the two roads, each with a listener.
        for (int i = 0; i < 30; i++)
        {
            var zone = new GameObject($"Zone{i}");
            float along = -150f + (i / 2 * 20f);
            zone.Transform.Position = i % 2 == 0 ? new Vector3(0f, 1.5f, along) : new Vector3(along, 1.5f, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 3f, 8f);
            box.IsTrigger = true;
            listeners.Add(zone.AddComponent<Listener>());
        }

        // The truck: a compound dynamic body (cab and bed), driven by force along the z road.
        var truck = new GameObject("Truck");
        truck.Transform.Position = new Vector3(2f, 1f, -160f);
        var truckBody = truck.AddComponent<Rigidbody>();
        truckBody.Mass = 1500f;
        truckBody.ContinuousCollision = true;
        truckBody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        AddBox(truck, "Cab", new Vector3(0f, 0.5f, -1.5f), new Vector3(2f, 1.8f, 1.5f));
        AddBox(truck, "Bed", new Vector3(0f, 0.2f, 1f), new Vector3(2.2f, 1.2f, 3.5f));
        listeners.Add(truck.AddComponent<Listener>());
        driven.Add(new Driven(truckBody, new Vector3(2f, 1f, -160f), new Vector3(2f, 1f, 160f), 20f, ByForce: true));

        // Ten kinematic traffic cars with a sensor each, back and forth along the x road.
        for (int i = 0; i < 10; i++)
        {
            var car = new GameObject($"Traffic{i}");
            float lane = i % 2 == 0 ? -3f : 3f;
            var from = new Vector3(-150f + (i * 30f), 0.75f, lane);
            car.Transform.Position = from;
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            AddBox(car, "Body", Vector3.Zero, new Vector3(4f, 1.5f, 2f));
            var sensor = AddBox(car, "Sensor", new Vector3(4f, 0.5f, 0f), new Vector3(4f, 2f, 3f));
            sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
            listeners.Add(sensor.AddComponent<Listener>());
            driven.Add(new Driven(body, from, from + new Vector3(60f, 0f, 0f), 10f, ByForce: false));
        }

        // Nine animals walking by move-position, upright, along the z road.
        for (int i = 0; i < 9; i++)
        {
            var animal = new GameObject($"Animal{i}");
            var from = new Vector3(-5f, 0.9f, -140f + (i * 30f));
            animal.Transform.Position = from;
            var body = animal.AddComponent<Rigidbody>();
            body.Mass = 300f;
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var capsule = animal.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 1.8f;
            driven.Add(new Driven(body, from, from + new Vector3(0f, 0f, 25f), 2f, ByForce: false));
        }
        return driven;
    }

    private static GameObject AddBox(GameObject parent, string name, Vector3 localPosition, Vector3 size)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        child.AddComponent<BoxCollider>().Size = size;
        return child;
    }

    /// <summary>Each body shuttles between its two points, turning round at the ends.</summary>
    private static void Drive(List<Driven> driven, int step)
    {
        foreach (var d in driven)
        {
            float length = Vector3.Distance(d.From, d.To);
            float period = 2f * length / d.Speed;
            float phase = step * Step % period;
            Vector3 direction = Vector3.Normalize(d.To - d.From) * (phase < period / 2f ? 1f : -1f);
            if (d.ByForce)
            {
                // An engine force that holds the speed along the road, as the truck controller does.
                Vector3 wanted = direction * d.Speed;
                Vector3 error = wanted - (d.Body.Velocity with { Y = 0f });
                d.Body.AddForce(error * d.Body.Mass * 2f);
            }
            else
            {
                d.Body.MovePosition(d.Body.Position + (direction * d.Speed * Step));
            }
        }
    }
}
