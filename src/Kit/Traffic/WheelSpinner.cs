namespace AnimalHaul.Kit.Traffic;

/// <summary>Turns its object about a local axis at a steady rate while switched on: the wheels of traffic cars.</summary>
public sealed class WheelSpinner : Behaviour
{
    /// <summary>The local axis to turn about; a wheel's axle is its local X.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Degrees per second of game time; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 360f;

    protected override void Update()
    {
        if (Axis.LengthSquared() < 1e-12f)
            return;
        float angle = DegreesPerSecond * Time.DeltaTime * MathUtil.Deg2Rad;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle);
    }
}
