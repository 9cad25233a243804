namespace AnimalHaul.Game.Helpers;

/// <summary>
/// Points the follow camera at its own object when it starts, optionally with its own distance and height,
/// and once more two seconds of game time later, which wins over a target set in between.
/// </summary>
public sealed class AssignCamTarget : Behaviour
{
    public const float RetargetDelay = 2.0f;

    public SmoothFollow cam = null!;
    public bool setThisValues;
    public float distance;
    public float height;

    protected override void Start()
    {
        cam.Target = Transform;
        if (setThisValues)
        {
            cam.Distance = distance;
            cam.Height = height;
        }
        Invoke(ChangeTarget, RetargetDelay);
    }

    /// <summary>Points the camera here again; distance and height stay as they are.</summary>
    public void ChangeTarget() => cam.Target = Transform;
}
