using System.Numerics;

namespace AnimalHaul.Content.Models;

/// <summary>Turns its object steadily about an axis, so a still scene shows that frames go by.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 45f, 0f);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
