using System.Numerics;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// What a contact callback is told: the other collider and its object, and how the two met. Each side of a
/// contact gets its own instance: <see cref="Normal"/> points from the other collider toward the receiving one, and
/// <see cref="RelativeVelocity"/> is the other body's velocity minus the receiver's, as they moved in the step they met.
/// An end-of-contact callback repeats the point and normal of the beginning.
/// </summary>
public sealed class Collision(Collider collider)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point between the two surfaces where they touch.</summary>
    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 RelativeVelocity { get; init; }
}
