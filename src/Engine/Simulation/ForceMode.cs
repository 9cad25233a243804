namespace AnimalHaul.Engine.Simulation;

/// <summary>How <see cref="Rigidbody.AddForce"/> and its relatives read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (depends on mass).</summary>
    Force,

    /// <summary>An acceleration in m/s², spread over the next physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once (depends on mass).</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once (ignores mass).</summary>
    VelocityChange,
}
