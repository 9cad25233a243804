using System.Numerics;

namespace AnimalHaul.Content.Models.Menu;

/// <summary>
/// Sways a menu camera slowly to and fro about where it was placed, so the backdrop is alive without drawing
/// the eye from the menu. It follows real time: a paused game clock does not freeze the menus.
/// </summary>
public sealed class CameraDrift : Behaviour
{
    private Quaternion _rest;
    private double _clock;

    /// <summary>Largest turn away from the rest pose, in degrees.</summary>
    public float Amplitude { get; set; } = 2.5f;

    /// <summary>Seconds for one full sway.</summary>
    public float Period { get; set; } = 24f;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        _clock += Time.UnscaledDeltaTime;
        float phase = (float)(_clock / Period * Math.Tau);
        Transform.LocalRotation = _rest * MathUtil.FromEuler(Amplitude * 0.25f * MathF.Sin(phase * 2f), Amplitude * MathF.Sin(phase), 0f);
    }
}
