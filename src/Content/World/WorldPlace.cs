using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>A position on the ground and a heading (yaw in degrees, positive turning left seen from above; 0 looks along -Z).</summary>
public readonly record struct WorldPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => MathUtil.FromEuler(0f, Yaw, 0f);

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>The yaw that looks along a direction on the ground.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * MathUtil.Rad2Deg;
}

/// <summary>
/// One of the places the missions speak of: where it stands, how big it is, which way it faces, the point on the
/// road in front of it, its yard (where a truck parks, at the end of its driveway) and named spots inside it.
/// The place's own frame has its origin at <see cref="Center"/> and looks along its local -Z towards the road,
/// so its front edge is at local z = -Depth / 2.
/// </summary>
public sealed class WorldPlace
{
    private readonly Dictionary<string, WorldPose> _localAnchors;

    internal WorldPlace(string name, Vector3 center, Vector2 size, float yaw, Vector3 entrance, Dictionary<string, WorldPose> localAnchors)
    {
        Name = name;
        Center = center;
        Size = size;
        Yaw = yaw;
        Entrance = entrance;
        _localAnchors = localAnchors;
        Frame = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(center);
    }

    /// <summary>The place's name, which is also the name of its object under the world's "Places".</summary>
    public string Name { get; }

    public Vector3 Center { get; }

    /// <summary>Width across the front (local X) and depth from the front to the back (local Z), in metres.</summary>
    public Vector2 Size { get; }

    public float Width => Size.X;

    public float Depth => Size.Y;

    /// <summary>The heading of the place's front: from its centre towards its road.</summary>
    public float Yaw { get; }

    /// <summary>The place's frame in the world (row-vector convention): local to world.</summary>
    public Matrix4x4 Frame { get; }

    /// <summary>The point on the road's centre line in front of the place, where its driveway leaves the road.</summary>
    public Vector3 Entrance { get; }

    /// <summary>Where a truck stands in the yard, facing in from the road.</summary>
    public WorldPose Yard => Anchor(WorldMap.YardAnchor);

    /// <summary>The names of the spots inside the place ("Yard", "Paddock", "Cage 1", ...).</summary>
    public IEnumerable<string> AnchorNames => _localAnchors.Keys;

    /// <summary>A named spot in world space; its scene object is called "{place} {anchor}".</summary>
    public WorldPose Anchor(string name) =>
        _localAnchors.TryGetValue(name, out var local)
            ? new WorldPose(ToWorld(local.Position), local.Yaw + Yaw)
            : throw new KeyNotFoundException($"{Name} has no spot named '{name}'.");

    /// <summary>A named spot in the place's own frame.</summary>
    public WorldPose LocalAnchor(string name) => _localAnchors[name];

    public bool HasAnchor(string name) => _localAnchors.ContainsKey(name);

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, Frame);

    public Vector3 ToLocal(Vector3 world)
    {
        Matrix4x4.Invert(Frame, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>True when a point lies on the place's ground, grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector3 world, float margin = 0f)
    {
        var p = ToLocal(world);
        return MathF.Abs(p.X) <= (Width * 0.5f) + margin && MathF.Abs(p.Z) <= (Depth * 0.5f) + margin;
    }

    /// <summary>How far a point lies outside the place's ground (0 inside).</summary>
    public float DistanceOutside(Vector3 world)
    {
        var p = ToLocal(world);
        float dx = MathF.Max(0f, MathF.Abs(p.X) - (Width * 0.5f));
        float dz = MathF.Max(0f, MathF.Abs(p.Z) - (Depth * 0.5f));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The four corners of the place's ground, in world space.</summary>
    public Vector3[] Corners()
    {
        float hx = Width * 0.5f, hz = Depth * 0.5f;
        return [ToWorld(new(-hx, 0, -hz)), ToWorld(new(hx, 0, -hz)), ToWorld(new(hx, 0, hz)), ToWorld(new(-hx, 0, hz))];
    }

    public override string ToString() => $"{Name} at {Center}";
}
