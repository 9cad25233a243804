using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// The physics of one scene. Stepped only from the runtime's fixed-step loop; the simulation itself is made
/// on the first rigid body or collider, so a scene without physics costs nothing.
/// <para>
/// A step, in order: colliders and bodies that were destroyed, switched off or edited are brought up to date;
/// bodies whose transforms game code moved jump there; moves and forces are applied; the simulation advances;
/// poses are copied to the transforms; trigger overlaps and contacts are compared with the previous step; the
/// callbacks are delivered (see <see cref="Collider"/> and <see cref="Behaviour"/> for who receives them).
/// </para>
/// <para>
/// Ray casts and overlap queries see the colliders as the last step left them, plus those switched on since.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, IColliderShape> _shapesById = [];
    private readonly List<Collider> _adopted = [];
    private readonly List<Collider> _dirty = [];
    private readonly List<IDynamicTreeProxy> _queryHits = new(32);
    private readonly DynamicTree.RayCastFilterPre _raySolid = static p => p is IColliderShape { IsTrigger: false };
    private readonly DynamicTree.RayCastFilterPre _rayAll = static p => p is IColliderShape;
    private readonly DynamicTree.RayCastFilterPre _rayFiltered;
    private Func<Collider, bool>? _rayIgnore;

    // A ray that starts inside a collider does not hit it (the library reports such a hit at distance 0 with no
    // normal): a probe cast from inside its own body reaches the ground below.
    private readonly DynamicTree.RayCastFilterPost _rayOutside = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        // One delegate for every filtered ray: it reads the filter of the query under way, so a query allocates nothing.
        _rayFiltered = p => p is IColliderShape { IsTrigger: false } shape && !(_rayIgnore?.Invoke(shape.Owner) ?? false);
    }

    public Scene Scene { get; }

    /// <summary>The acceleration of every body that uses gravity, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
                _world.Gravity = value.ToJ();
        }
    }

    /// <summary>True once the simulation exists (something with physics was switched on).</summary>
    public bool IsCreated => _world is not null;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Colliders among <see cref="ColliderCount"/> that are trigger volumes.</summary>
    public int TriggerCount => _triggers.Count;

    /// <summary>Advances the simulation one fixed step and delivers trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_world is null || _disposed || dt <= 0f)
            return;

        DropDoomed();
        RebuildDirty();
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].BeforeStep(dt);

        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].AfterStep();

        FindTriggerPairs();
        FindContacts();
        Deliver();
    }

    /// <summary>
    /// The nearest collider hit by a ray (direction need not be of unit length). Colliders that contain the ray's
    /// origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (_world is null || length < 1e-12f || !(maxDistance > 0f))
            return false;
        RebuildDirty();
        Vector3 unit = direction / length;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, hitTriggers ? _rayAll : _raySolid, _rayOutside,
                out var proxy, out var normal, out float lambda) || proxy is not IColliderShape owned)
            return false;
        hit = new RaycastHit(origin + (unit * lambda), normal.ToNumerics(), lambda, owned.Owner);
        return true;
    }

    /// <summary>
    /// The nearest solid collider along a ray that <paramref name="ignore"/> does not turn down (a camera looking
    /// past the body it follows); a collider containing the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> ignore, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(ignore);
        hit = default;
        float length = direction.Length();
        if (_world is null || length < 1e-12f || !(maxDistance > 0f))
            return false;
        RebuildDirty();
        Vector3 unit = direction / length;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _rayIgnore = ignore;
        try
        {
            if (!_world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, _rayFiltered, _rayOutside,
                    out var proxy, out var normal, out float lambda) || proxy is not IColliderShape owned)
                return false;
            hit = new RaycastHit(origin + (unit * lambda), normal.ToNumerics(), lambda, owned.Owner);
            return true;
        }
        finally
        {
            _rayIgnore = null;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere, in creation order,
    /// and returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        if (_world is null || !(radius >= 0f))
            return 0;
        RebuildDirty();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = center.ToJ();
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not IColliderShape owned || (owned.IsTrigger && !hitTriggers) || results.Contains(owned.Owner))
                continue;
            var shape = (RigidBodyShape)proxy;
            var shapeBox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, shapeBox))
                continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
                results.Add(owned.Owner);
        }
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Host = null;
            c.Body = null;
            c.Shapes.Clear();
        }
        foreach (var b in _bodies)
            b.Unbind();
        _colliders.Clear();
        _triggers.Clear();
        _bodies.Clear();
        _shapesById.Clear();
        _dirty.Clear();
        ClearPairs();
        _world?.Dispose();
        _world = null;
    }

    // ---- registration ---------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (_disposed || collider.World is not null)
            return;
        EnsureWorld();
        collider.World = this;
        _colliders.Add(collider);
        Attach(collider, FindLiveBody(collider), recomputeMass: true);
    }

    internal void Unregister(Collider collider, bool endPairs)
    {
        if (collider.World != this)
            return;
        GameObject? bodyObject = collider.Body?.GameObject;
        if (!_disposed)
            Detach(collider, recomputeMass: true);
        _colliders.Remove(collider);
        collider.World = null;
        collider.Dirty = false;
        if (endPairs)
            EndPairs(collider, bodyObject);
    }

    internal void Register(Rigidbody body)
    {
        if (_disposed || body.World is not null)
            return;
        EnsureWorld();
        body.Bind(this, _world!.CreateRigidBody());

        // Parents write their pose before their children, so a child body's world pose survives its parent's move.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > body.Depth)
            at--;
        _bodies.Insert(at, body);

        // Colliders already in the world below this body (switched on before it) move onto it.
        _adopted.Clear();
        CollectAdoptable(body.Transform, body);
        foreach (var c in _adopted)
        {
            var previous = c.Body;
            Detach(c, recomputeMass: false);
            previous?.RecomputeMass();
            Attach(c, body, recomputeMass: false);
        }
        _adopted.Clear();
        body.RecomputeMass();
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this)
            return;
        if (_disposed)
        {
            body.Unbind();
            return;
        }
        _adopted.Clear();
        _adopted.AddRange(body.Colliders);
        foreach (var c in _adopted)
            Detach(c, recomputeMass: false);
        var native = body.Native!;
        body.Unbind();
        _world!.Remove(native);
        _bodies.Remove(body);

        // Its colliders stay in the world: static now, or on a body further up.
        foreach (var c in _adopted)
        {
            if (c.World == this)
                Attach(c, FindLiveBody(c), recomputeMass: true);
        }
        _adopted.Clear();
    }

    /// <summary>A size, centre, mesh or the trigger switch changed: rebuilt before the next step or query.</summary>
    internal void MarkDirty(Collider collider)
    {
        if (collider.Dirty)
            return;
        collider.Dirty = true;
        _dirty.Add(collider);
    }

    private void RebuildDirty()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.World == this && c.Dirty)
                Reattach(c);
        }
        _dirty.Clear();
    }

    /// <summary>The nearest rigid body on the collider's object or above it, switched on or not.</summary>
    internal static Rigidbody? FindNearestBody(Collider collider)
    {
        if (!collider.IsAttached)
            return null;
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null)
                return body;
        }
        return null;
    }

    private Rigidbody? FindLiveBody(Collider collider)
    {
        var body = FindNearestBody(collider);
        return body is not null && body.World == this ? body : null;
    }

    private void CollectAdoptable(Transform t, Rigidbody body)
    {
        if (t != body.Transform && t.GameObject.GetComponent<Rigidbody>() is not null)
            return; // a body of its own, with its own colliders
        foreach (var component in t.GameObject.Components)
        {
            if (component is Collider c && c.World == this && c.Body != body)
                _adopted.Add(c);
        }
        for (int i = 0; i < t.ChildCount; i++)
            CollectAdoptable(t.GetChild(i), body);
    }

    private void EnsureWorld()
    {
        if (_world is not null)
            return;
        PhysicsWarmUp.Start();
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new TriggerFilter(),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
    }

    /// <summary>Builds the collider's shapes and puts them on its body, or on a static body of its own.</summary>
    private void Attach(Collider c, Rigidbody? body, bool recomputeMass)
    {
        var world = _world!;
        var transform = c.Transform;
        Vector3 scale = transform.LossyScale;
        c.SeenScale = scale;
        c.SeenMatrix = transform.LocalToWorldMatrix;
        c.SeenParent = transform.Parent;
        c.Dirty = false;
        c.Shapes.Clear();

        if (body is null)
        {
            var host = world.CreateRigidBody();
            host.Tag = c;
            host.MotionType = MotionType.Static;
            // The library takes the larger friction of a pair: with none here, the moving body decides.
            host.Friction = 0f;
            host.Position = transform.Position.ToJ();
            host.Orientation = transform.Rotation.ToJ();
            var triangles = c.StaticTriangles(scale);
            if (triangles is not null)
            {
                for (int i = 0; i < triangles.Indices.Length; i++)
                    c.Shapes.Add(new ColliderTriangle(c, triangles, i));
            }
            else
            {
                (c as MeshCollider)?.WarnHullFallback();
                var geometry = c.Geometry(scale, out Vector3 center);
                if (geometry is not null)
                    c.Shapes.Add(new ColliderShape(c, geometry, center.ToJ(), JMatrix.Identity));
            }
            if (c.Shapes.Count > 0)
                host.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Host = host;
            c.Body = null;
        }
        else
        {
            (c as MeshCollider)?.WarnHullFallback();
            RelativePose(c, body, out c.RelativePosition, out c.RelativeRotation);
            var geometry = c.Geometry(scale, out Vector3 center);
            if (geometry is not null)
            {
                var shape = new ColliderShape(c, geometry, ShapeOffset(c, body, center).ToJ(), JitterMath.RotationMatrix(c.RelativeRotation));
                c.Shapes.Add(shape);
                body.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            c.Host = body.Native;
            c.Body = body;
            body.Colliders.Add(c);
            if (recomputeMass)
                body.RecomputeMass();
        }

        foreach (var shape in c.Shapes)
            _shapesById[shape.ShapeId] = (IColliderShape)shape;
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    private void Detach(Collider c, bool recomputeMass)
    {
        var host = c.Host;
        if (host is null)
            return;
        foreach (var shape in c.Shapes)
            _shapesById.Remove(shape.ShapeId);
        if (c.Body is null)
        {
            _world!.Remove(host);
        }
        else
        {
            if (c.Shapes.Count > 0)
                host.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            if (recomputeMass)
                c.Body.RecomputeMass();
        }
        if (c.IsTrigger || _triggers.Contains(c))
            _triggers.Remove(c);
        c.Shapes.Clear();
        c.Host = null;
        c.Body = null;
    }

    private void Reattach(Collider c)
    {
        Detach(c, recomputeMass: true);
        Attach(c, FindLiveBody(c), recomputeMass: true);
    }

    private static void RelativePose(Collider c, Rigidbody body, out Vector3 position, out Quaternion rotation)
    {
        var t = c.Transform;
        var bt = body.Transform;
        if (t == bt)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inverse = Quaternion.Inverse(bt.Rotation);
        position = Vector3.Transform(t.Position - bt.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
    }

    private static Vector3 ShapeOffset(Collider c, Rigidbody body, Vector3 center) =>
        c.RelativePosition + Vector3.Transform(center, c.RelativeRotation) - body.AppliedCenterOfMass;

    // ---- keeping up with the scene --------------------------------------------------------------------

    /// <summary>Destroy() is deferred to the end of the frame; a doomed object takes no part in later steps.</summary>
    private static bool IsDoomed(Component c)
    {
        if (c.IsDestroying)
            return true;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroying)
                return true;
        }
        return false;
    }

    private void DropDoomed()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (i < _colliders.Count && IsDoomed(_colliders[i]))
                Unregister(_colliders[i], endPairs: true);
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            if (i < _bodies.Count && IsDoomed(_bodies[i]))
                Unregister(_bodies[i]);
        }
    }

    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SourceChanged() || c.Dirty)
                Reattach(c);
            else if (c.Body is null)
                SyncStatic(c);
            else
                SyncAttached(c);
        }
    }

    /// <summary>A static collider follows its transform; a new parent may put it under a rigid body.</summary>
    private void SyncStatic(Collider c)
    {
        var t = c.Transform;
        if (t.Parent != c.SeenParent)
        {
            Reattach(c);
            return;
        }
        Matrix4x4 m = t.LocalToWorldMatrix;
        if (m == c.SeenMatrix)
            return;
        if (t.LossyScale != c.SeenScale)
        {
            Reattach(c);
            return;
        }
        c.SeenMatrix = m;
        var host = c.Host!;
        host.Position = m.Translation.ToJ();
        host.Orientation = t.Rotation.ToJ();
    }

    /// <summary>A collider on a child of its body follows the child's pose relative to the body (an animated part).</summary>
    private void SyncAttached(Collider c)
    {
        var t = c.Transform;
        var body = c.Body!;
        if (t.LossyScale != c.SeenScale)
        {
            Reattach(c);
            return;
        }
        if (t == body.Transform)
            return;
        if (!t.IsChildOf(body.Transform))
        {
            Reattach(c); // detached from its body: static now, or on another body
            return;
        }
        RelativePose(c, body, out var position, out var rotation);
        if (JitterMath.SamePosition(position, c.RelativePosition, 1e-5f) && JitterMath.SameRotation(rotation, c.RelativeRotation))
            return;
        c.RelativePosition = position;
        c.RelativeRotation = rotation;
        c.Geometry(c.SeenScale, out Vector3 center);
        var offset = ShapeOffset(c, body, center).ToJ();
        var turn = JitterMath.RotationMatrix(rotation);
        foreach (var shape in c.Shapes)
        {
            if (shape is ColliderShape moved)
            {
                moved.Translation = offset;
                moved.Transformation = turn;
            }
        }
        body.Native!.SetActivationState(true);
    }

    /// <summary>Keeps trigger shapes out of contact generation: they are only ever tested for overlap.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape { IsTrigger: true } && proxyB is not IColliderShape { IsTrigger: true };
    }
}
