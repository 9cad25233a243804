/*
 * Gives the physics tests a runtime to step and a log to compare. A test creates the fixture
 * first, then builds its objects with the static helpers, calls Run to advance, and disposes the
 * fixture, which disposes the host. A Recorder added to an object turns its callbacks into text
 * entries such as Enter:Dog@1, stamped with the same fixed step count that Steps returns.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

/// <summary>
/// A headless runtime whose frames each run exactly one physics step of 0.02 s, with builders for the
/// objects physics tests need.
/// </summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture() => Host = new HeadlessHost(frameStep: Step);

    public HeadlessHost Host { get; }

    public long Steps => Host.Runtime.Time.FixedStepCount;

    public void Run(int steps) => Host.Frames(steps);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Box and Sphere make objects without a body, which the tests treat as static; this call makes
    /// one a kinematic or dynamic body.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public static GameObject Ground(float size = 100f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every trigger and contact callback its object receives, with the physics step it came in.</summary>
internal sealed class Recorder : Behaviour
{
    public readonly List<string> Log = [];
    public readonly List<Collision> Contacts = [];
    public Action<string, Collider>? OnEvent { get; set; }

    /// <summary>
    /// The colon makes the whole word match, so a count of "E" would not pick up Enter, Exit and
    /// End.
    /// </summary>
    public int Count(string what) => Log.Count(e => e.StartsWith(what + ":", StringComparison.Ordinal));

    /// <summary>
    /// Reads the number after the last '@', so an object name that contains one does not spoil the
    /// parse.
    /// </summary>
    public IEnumerable<long> StepsOf(string what) =>
        Log.Where(e => e.StartsWith(what + ":", StringComparison.Ordinal)).Select(e => long.Parse(e[(e.LastIndexOf('@') + 1)..]));

    private void Note(string what, Collider other)
    {
        // The entry is written before OnEvent runs, so a handler that switches objects off still
        // leaves its event in the log.
        Log.Add($"{what}:{other.Name}@{Runtime.Current!.Time.FixedStepCount}");
        OnEvent?.Invoke(what, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter", other);

    protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);

    protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Stored on begin only, so Contacts[0] belongs to the first Begin entry; adding it before
        // Note lets OnEvent read it.
        Contacts.Add(collision);
        Note("Begin", collision.Collider);
    }

    protected internal override void OnCollisionExit(Collision collision) => Note("End", collision.Collider);
}
