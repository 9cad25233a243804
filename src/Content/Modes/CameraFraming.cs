using AnimalHaul.Kit;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// How far behind and above its animal the shared animal camera follows while a mode is awake, for the modes whose
/// level scripts leave that to the scene. Set as the mode wakes, so it is there before any of its levels starts.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    public SmoothFollow? Camera { get; set; }

    public float Distance { get; set; } = ModeLayout.AnimalCameraDistance;

    public float Height { get; set; } = ModeLayout.AnimalCameraHeight;

    protected override void Awake()
    {
        if (Camera is null)
            return;
        Camera.Distance = Distance;
        Camera.Height = Height;
    }
}
