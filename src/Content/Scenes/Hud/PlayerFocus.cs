namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// What the player is steering at this moment: the walking animal while an animal controls panel is up, the
/// truck in play otherwise. The guide arrow floats over it, the compass measures from it and the animal camera
/// follows the animal. It only reads what the mission components have switched; it decides nothing.
/// </summary>
public sealed class PlayerFocus : Behaviour
{
    /// <summary>The scene's trucks; the one switched on is in play.</summary>
    public GameObject[] Trucks { get; set; } = [];

    /// <summary>Every animal a mission may hand to the player.</summary>
    public Human_Controller1[] Animals { get; set; } = [];

    /// <summary>The animal controls panels: while one is up, the player walks.</summary>
    public GameObject[] AnimalPanels { get; set; } = [];

    public Transform? Truck
    {
        get
        {
            foreach (var truck in Trucks)
            {
                if (!truck.IsDestroyed && truck.ActiveInHierarchy)
                    return truck.Transform;
            }
            return null;
        }
    }

    public bool IsWalking
    {
        get
        {
            foreach (var panel in AnimalPanels)
            {
                if (!panel.IsDestroyed && panel.ActiveInHierarchy)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The animal that moves when the player walks: its controller on, its body free.</summary>
    public Transform? WalkingAnimal
    {
        get
        {
            foreach (var animal in Animals)
            {
                if (!animal.IsDestroyed && animal.IsActiveAndEnabled && animal.GetComponent<Rigidbody>() is { IsKinematic: false })
                    return animal.Transform;
            }
            return null;
        }
    }

    /// <summary>The walking animal while the player walks one, otherwise the truck in play.</summary>
    public Transform? Current => IsWalking && WalkingAnimal is { } animal ? animal : Truck;

    public bool IsOnAnimal => IsWalking && WalkingAnimal is not null;
}
