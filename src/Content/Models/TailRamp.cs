namespace AnimalHaul.Content.Models;

/// <summary>
/// The slope an animal walks down from the truck's bed to the ground, over the lowered tailgate or lift: solid only
/// while the truck stands frozen with its back open, so it never drags behind a moving truck. Without it an animal
/// let go in the bed would step off the back and drop a metre.
/// </summary>
public sealed class TailRamp : Behaviour
{
    public Collider? Ramp { get; set; }

    public Animator? Back { get; set; }

    public Rigidbody? Truck { get; set; }

    public string OpenParameter { get; set; } = TruckModels.OpenParameter;

    // A back switched off (a closed one shown in its place, say) is no open back: the ramp goes with it, or it would
    // stay solid behind the truck as it drives away.
    protected override void OnDisable()
    {
        if (Ramp is not null)
            Ramp.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (Ramp is null || Back is null || Truck is null)
            return;
        bool open = Back.Enabled && Back.GetBool(OpenParameter) && Truck.IsKinematic;
        if (Ramp.Enabled != open)
            Ramp.Enabled = open;
    }
}
