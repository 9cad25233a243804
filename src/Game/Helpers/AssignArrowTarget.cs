namespace AnimalHaul.Game.Helpers;

/// <summary>Makes its own object the guide arrow's target from the moment the object exists.</summary>
public sealed class AssignArrowTarget : Behaviour
{
    public ArrowTarget arrowTarget = null!;

    // Before any start of the scene, so the first frame's arrow already points here.
    protected override void Awake() => arrowTarget._target = Transform;
}
