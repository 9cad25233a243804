using System.Numerics;

namespace AnimalHaul.Content.Models;

/// <summary>
/// Everything that makes one kind of animal: the meshes of its parts, where their joints sit (in the
/// model's space: origin on the ground under the middle of the body, looking along -Z), the box its
/// collider hull fills, how it moves, and the numbers its controller walks it with. One design per kind is
/// built once and shared by every animal of that kind.
/// </summary>
internal sealed record AnimalDesign
{
    public required AnimalKind Kind { get; init; }

    /// <summary>Torso with everything that rides on it (humps, wool, spots, vest).</summary>
    public required Mesh Body { get; init; }

    public required Vector3 BodyPivot { get; init; }

    /// <summary>Neck and head together, turning at the base of the neck.</summary>
    public required Mesh Head { get; init; }

    public required Vector3 HeadPivot { get; init; }

    public required Mesh FrontLeg { get; init; }

    public required Mesh HindLeg { get; init; }

    /// <summary>The left front hip (X below 0); the right one mirrors it.</summary>
    public required Vector3 FrontHip { get; init; }

    /// <summary>The left hind hip; the right one mirrors it.</summary>
    public required Vector3 HindHip { get; init; }

    public required Mesh Tail { get; init; }

    public required Vector3 TailPivot { get; init; }

    public required Vector3 HullCenter { get; init; }

    public required Vector3 HullSize { get; init; }

    /// <summary>Leg swing of the walk, degrees either way.</summary>
    public float Stride { get; init; } = 24f;

    /// <summary>Seconds of one full walk cycle (every leg steps once).</summary>
    public float WalkCycle { get; init; } = 0.9f;

    /// <summary>How far the body rises and falls in the walk, metres.</summary>
    public float Bob { get; init; } = 0.03f;

    public UpMove Up { get; init; } = UpMove.Rear;

    /// <summary>How far the body pitches up in a rear or a stand, degrees.</summary>
    public float UpAngle { get; init; } = 38f;

    public KickMove Kick { get; init; } = KickMove.HindKick;

    public float Mass { get; init; } = 100f;

    /// <summary>Walking speed, metres per second.</summary>
    public float MoveSpeed { get; init; } = 3f;

    /// <summary>Turn rate, degrees per second.</summary>
    public float TurnSpeed { get; init; } = 90f;
}
