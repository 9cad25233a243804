/*
 * Supplies a box to the collider base class, which caches it until the centre, size or world scale
 * changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AnimalHaul.Engine.Simulation;

/// <summary>A box, <see cref="Size"/> being its full extents in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }

    private protected override RigidBodyShape BuildGeometry(Vector3 scale, out Vector3 center)
    {
        // The scale keeps its sign here, so mirroring flips the offset.
        center = _center * scale;
        // Size (2, 0, 1) at scale (-1, 1, 1) gives (2, 0.001, 1): no side is negative or flat.
        Vector3 size = Vector3.Max(Abs(_size * scale), new Vector3(1e-3f));
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
