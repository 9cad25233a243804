namespace AnimalHaul.Engine.Rendering;

public enum FogMode
{
    /// <summary>No fog.</summary>
    Off,

    /// <summary>From none at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>1 - exp(-(density × distance)²): thin near the camera, thickening smoothly.</summary>
    ExponentialSquared,
}

/// <summary>
/// The light and air of a scene: ambient light, distance fog and the sky behind everything. Each scene has
/// its own (<see cref="Of"/>); its builder sets them. Fog distances are depths in front of the camera.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color32 AmbientColor { get; set; } = new(112, 118, 132);

    public FogMode FogMode { get; set; } = FogMode.Off;

    public Color32 FogColor { get; set; } = new(190, 210, 228);

    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 250f;

    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Sky straight up; the sky fades from this to <see cref="SkyHorizonColor"/> at the horizon.</summary>
    public Color32 SkyTopColor { get; set; } = new(92, 150, 224);

    public Color32 SkyHorizonColor { get; set; } = new(196, 222, 240);

    /// <summary>Below the horizon, where no geometry covers the view.</summary>
    public Color32 GroundColor { get; set; } = new(120, 128, 110);

    /// <summary>The settings of a scene.</summary>
    public static RenderSettings Of(Scene scene) => RenderWorld.Of(scene).Settings;

    /// <summary>The settings of the running scene (a fresh set when no runtime runs).</summary>
    public static RenderSettings Active => SceneManager.ActiveScene is { } scene ? Of(scene) : new RenderSettings();

    /// <summary>
    /// The depth past which fog leaves nothing of a surface to see (within a step of an 8-bit colour), or infinity
    /// with no fog: what lies wholly beyond it need not be drawn.
    /// </summary>
    public float OpaqueFogDepth => FogMode switch
    {
        FogMode.Linear => FogEnd,
        // 1 - exp(-(density × d)²) reaches 254/255 where (density × d)² = ln 255.
        FogMode.ExponentialSquared when FogDensity > 0f => MathF.Sqrt(MathF.Log(255f)) / FogDensity,
        _ => float.PositiveInfinity,
    };

    /// <summary>How much of a surface's colour fog replaces at a distance, 0 (none) to 1 (all).</summary>
    public float FogAmount(float distance) => FogMode switch
    {
        FogMode.Linear => FogEnd <= FogStart
            ? (distance >= FogEnd ? 1f : 0f)
            : MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart)),
        FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        _ => 0f,
    };
}
