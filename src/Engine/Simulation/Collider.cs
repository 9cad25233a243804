using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger volume that only reports overlaps.
/// <para>
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above it, as found when the collider
/// is switched on (and again when it leaves that body's hierarchy); several colliders of one body form one compound
/// body. A collider with no rigid body above it is static: it stays where its transform is, and follows the
/// transform when game code moves it. Sizes are multiplied by the object's world scale.
/// </para>
/// <para>
/// Switching a collider off, deactivating its object or destroying it takes it out of the world before the next
/// physics step. Its trigger and contact pairs end with one exit callback each, and never a further stay. The exits
/// come with the callbacks of the next physics step, or, when a callback did the switching, later in that same
/// round of callbacks. Switching a trigger or solid collider on again starts new pairs (a new enter).
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private static long _lastId;

    private bool _isTrigger;
    private RigidBodyShape? _geometry;
    private Vector3 _geometryScale;
    private Vector3 _geometryCenter;

    // ---- state owned by PhysicsWorld -------------------------------------------------------------------
    internal long Id = Interlocked.Increment(ref _lastId);  // creation order: the stable order of callbacks
    internal PhysicsWorld? World;      // the world this collider is registered with
    internal Rigidbody? Body;          // the body it belongs to, null while static
    internal JRigidBody? Host;         // the physics body that carries its shapes (the body's, or its own static one)
    internal List<RigidBodyShape> Shapes = [];
    internal Matrix4x4 SeenMatrix;     // world matrix the shapes were placed from
    internal Vector3 SeenScale;        // world scale the shapes were sized from
    internal Transform? SeenParent;    // parent when the shapes were placed (static colliders re-resolve when it changes)
    internal Vector3 RelativePosition; // pose relative to the body (attached colliders)
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal bool Dirty;               // geometry or trigger switch changed: rebuild before the next step

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            World?.MarkDirty(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Body : PhysicsWorld.FindNearestBody(this);

    protected override void OnEnable()
    {
        if (GameObject.Scene is { } scene)
            scene.Physics.Register(this);
    }

    protected override void OnDisable() => World?.Unregister(this, endPairs: true);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Id = Interlocked.Increment(ref _lastId);
        World = null;
        Body = null;
        Host = null;
        Shapes = [];
        SeenParent = null;
        Dirty = false;
    }

    /// <summary>Sets a size or centre field and rebuilds the shape if the value really changed.</summary>
    private protected void SetGeometry<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        GeometryChanged();
    }

    /// <summary>Call when a size, centre or mesh changed: the shape is rebuilt before the next step.</summary>
    internal void GeometryChanged()
    {
        _geometry = null;
        World?.MarkDirty(this);
    }

    /// <summary>
    /// The convex shape at the given world scale, centred on the collider's origin, with the offset of its centre
    /// in the collider's own (scaled) frame; null when there is nothing to collide with (a mesh collider without a mesh).
    /// </summary>
    private protected abstract RigidBodyShape? BuildGeometry(Vector3 scale, out Vector3 center);

    internal RigidBodyShape? Geometry(Vector3 scale, out Vector3 center)
    {
        if (_geometry is null || _geometryScale != scale)
        {
            _geometry = BuildGeometry(scale, out _geometryCenter);
            _geometryScale = scale;
        }
        center = _geometryCenter;
        return _geometry;
    }

    /// <summary>Triangles for a static, non-convex collider; null for every convex collider.</summary>
    internal virtual TriangleMesh? StaticTriangles(Vector3 scale) => null;

    /// <summary>Checked before every step: true when the collider's source data changed behind its back (a mesh edited in place).</summary>
    internal virtual bool SourceChanged() => false;

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
