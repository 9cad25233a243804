using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// What every shape this engine hands to the physics library carries: the collider it stands for, so
/// broad-phase filtering, overlap queries, contact scans and ray casts map a shape back to game objects
/// without a lookup.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    bool IsTrigger { get; }
}

/// <summary>A convex collider shape, placed in the frame of the body that carries it (offset, rotation).</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape geometry, JVector translation, JMatrix rotation)
    : TransformedShape(geometry, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;

    public bool IsTrigger { get; } = owner.IsTrigger;
}

/// <summary>One triangle of a static, non-convex mesh collider.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;

    public bool IsTrigger => false;
}
