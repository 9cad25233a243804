namespace AnimalHaul.Content.Yard;

/// <summary>
/// Keeps the truck where it stands while an animal is still on the ramp or the tailgate is still swinging shut:
/// once the last animal is taken aboard the driving controls come back at once, but the truck stays frozen (the pedal
/// does nothing) and the task line says why (a note on <see cref="TaskNotes"/>), until the animal is in its place and
/// the tailgate is up. Then the truck is the driver's again.
/// </summary>
internal sealed class TailgateHold : Behaviour
{
    public LoadingBay? Bay { get; set; }

    public Rigidbody? Truck { get; set; }

    /// <summary>The truck's driving controls: only while they are up is there anyone to hold back.</summary>
    public GameObject? Controls { get; set; }


    /// <summary>How long the tailgate takes to swing up, in seconds.</summary>
    public float Closing { get; set; } = 1.2f;

    /// <summary>Whether the truck is being held now.</summary>
    public bool Holding { get; private set; }

    // FixedUpdate: before the physics step, so the truck has not moved by the time it is held.
    protected override void FixedUpdate() => Hold();

    protected override void Update() => Hold();

    private void Hold()
    {
        if (Bay is null || Truck is null || Controls is null)
            return;
        bool wait = Controls.ActiveInHierarchy && (Bay.Walking > 0 || !Bay.Closed || Time.GameTime - Bay.ClosedAt < Closing);
        if (wait && !Truck.IsKinematic)
            Truck.IsKinematic = true;
        else if (!wait && Holding)
            Truck.IsKinematic = false;
        if (wait && !Holding)
            TaskNotes.Post(this, YardScene.TailgateWaitLine);
        else if (!wait && Holding)
            TaskNotes.Withdraw(this);
        Holding = wait;
    }
}
