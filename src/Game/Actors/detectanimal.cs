namespace AnimalHaul.Game.Actors;

/// <summary>
/// A delivery zone: the walked animal arriving here completes the level, earns the delivery coins and
/// raises the mode's unlock key. The animal is told by the tag of its collider, a child of the animal.
/// </summary>
public sealed class detectanimal : Behaviour
{
    public GameObject? _levelComplete;
    public GameObject? lioncontrols;

    /// <summary>Entry 1 is the horse shown in place of the one delivered through an "animal1" collider.</summary>
    public GameObject?[] _horse = [];

    protected override void OnTriggerEnter(Collider other)
    {
        var arriving = other.GameObject;
        Log.Diagnostic(this, arriving.Tag);

        if (arriving.CompareTag(Tags.Animal))
        {
            // Each flagged mode is handled on its own, so a store with two flags set pays out twice.
            foreach (var mode in Progress.Modes)
            {
                if (!Progress.IsFlagged(mode.Mode))
                    continue;
                switch (mode.Delivered)
                {
                    case DeliveredAnimal.Stays:
                        break;
                    case DeliveredAnimal.Hidden:
                        arriving.Transform.Parent!.GameObject.SetActive(false);
                        break;
                    case DeliveredAnimal.Calms:
                        // The bear stays on show and calms down.
                        arriving.Transform.Parent!.GameObject.GetComponent<Animation>()!.CrossFade("Idle");
                        lioncontrols!.SetActive(false);
                        break;
                    default:
                        throw new InvalidOperationException($"The {mode.Word} mode's delivered animal does {mode.Delivered}, which the delivery zone does not know.");
                }
                CompleteLevel(mode.Mode);
            }
        }

        if (arriving.CompareTag(Tags.Animal1) && Progress.IsFlagged(GameMode.Horse))
        {
            _horse[1]!.SetActive(true);
            arriving.Transform.Parent!.GameObject.SetActive(false);
            CompleteLevel(GameMode.Horse);
        }
    }

    private void CompleteLevel(GameMode mode)
    {
        Time.TimeScale = 0f;
        _levelComplete!.SetActive(true);
        Progress.AddCoins(Progress.CoinsPerDelivery);
        Progress.ApplyUnlockRule(mode);
    }
}
