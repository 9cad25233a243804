namespace AnimalHaul.Content.Modes;

/// <summary>
/// Two modes drive the same truck, and each has its own next destination (the walk-in point its parking shows).
/// The scene builds every mode at once, so the truck's field is pointed at the woken mode's destination as that
/// mode comes alive: before the truck's trigger logic starts, since the scene controller wakes the truck and the
/// mode in the same step.
/// </summary>
public sealed class TruckLink : Behaviour
{
    public playerscript? Truck { get; set; }

    public GameObject? NextDestination { get; set; }

    protected override void Awake()
    {
        if (Truck is not null && NextDestination is not null)
            Truck._nextdestipoint = NextDestination;
    }
}
