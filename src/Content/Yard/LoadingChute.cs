namespace AnimalHaul.Content.Yard;

/// <summary>
/// The loading chute at the truck's back: low rails either side of the lowered tailgate and the sign over the
/// loading point. The truck's trigger logic takes it away (switches it off) once the last animal is aboard; the
/// tailgate then closes behind the animals, and its walking ramp goes with it.
/// </summary>
internal sealed class LoadingChute : Behaviour
{
    public Animator? Tailgate { get; set; }

    protected override void OnDisable()
    {
        if (Tailgate is { IsDestroyed: false } && !GameObject.Scene.IsUnloaded)
            Tailgate.SetBool(Models.TruckModels.OpenParameter, false);
    }
}
