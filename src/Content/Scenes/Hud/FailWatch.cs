namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// On each truck, beside its mission logic: tells the HUD's <see cref="FailAlert"/> what the truck touched that fails
/// the level, the same tags the truck's logic fails on. It decides nothing; it only lets the player see why.
/// </summary>
public sealed class FailWatch : Behaviour
{
    public FailAlert? Alert { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Fail))
            Alert?.Report(FailReason.NoEntry);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.GameObject;
        if (hit.CompareTag(Tags.Fail))
            Alert?.Report(FailReason.Barrier);
        else if (hit.CompareTag(Tags.Traffic))
            Alert?.Report(FailReason.Car);
    }
}
