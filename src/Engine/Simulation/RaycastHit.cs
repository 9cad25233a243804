using System.Numerics;

namespace AnimalHaul.Engine.Simulation;

/// <summary>Where a ray met a collider. <see cref="Normal"/> is zero when the ray started inside the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
