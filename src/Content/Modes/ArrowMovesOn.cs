namespace AnimalHaul.Content.Modes;

/// <summary>
/// An arrow place that stands in the level's parking zone while the truck still has to park there, and moves on to
/// where the walk goes once that parking is done (the truck's trigger logic removes the zone as it hands over). So
/// the one arrow that a level script aims leads the truck into the zone first and then the animal on, and never
/// past the zone to a spot where the truck can do nothing.
/// </summary>
public sealed class ArrowMovesOn : Behaviour
{
    /// <summary>The zone to park in; its going moves the place on.</summary>
    public GameObject? Parking { get; set; }

    /// <summary>Where the place goes once the parking is done.</summary>
    public Transform? Then { get; set; }

    public bool HasMoved { get; private set; }

    protected override void Update()
    {
        if (HasMoved || Then is null)
            return;
        if (Parking is { IsDestroyed: false, ActiveInHierarchy: true })
            return;
        Transform.Position = Then.Position;
        HasMoved = true;
    }
}
