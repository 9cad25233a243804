/*
 * Holds a sphere's unscaled centre and radius, and BuildGeometry turns them into a scaled Jitter
 * shape and centre offset.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AnimalHaul.Engine.Simulation;

/// <summary>A sphere; under uneven scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    private protected override RigidBodyShape BuildGeometry(Vector3 scale, out Vector3 center)
    {
        center = _center * scale;
        // Signs are dropped, so radius 0.5 at scale (1, -3, 2) gives 1.5; a zero radius or scale
        // still yields 0.001.
        return new SphereShape(MathF.Max(MathF.Abs(_radius) * MaxComponent(Abs(scale)), 1e-3f));
    }
}
