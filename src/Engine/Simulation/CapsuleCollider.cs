using System.Numerics;
using Jitter2.Collision.Shapes;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// A capsule along the object's local Y axis. <see cref="Height"/> is the whole length, caps included; a height
/// below twice the radius makes a sphere. The radius follows the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    private protected override RigidBodyShape BuildGeometry(Vector3 scale, out Vector3 center)
    {
        center = _center * scale;
        Vector3 s = Abs(scale);
        float radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, s.Z), 1e-3f);
        float straight = (MathF.Abs(_height) * s.Y) - (2f * radius);
        return straight > 1e-4f ? new CapsuleShape(radius, straight) : new SphereShape(radius);
    }
}
