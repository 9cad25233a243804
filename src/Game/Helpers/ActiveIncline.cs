namespace AnimalHaul.Game.Helpers;

/// <summary>Switches its incline on when it first runs.</summary>
public sealed class ActiveIncline : Behaviour
{
    public GameObject incline = null!;

    protected override void Start() => incline.SetActive(true);
}
