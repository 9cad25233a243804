namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// A one-line note as a drive begins, when the roads first lead away from the target (the arrow points straight at
/// it, the way goes round): it says to follow the marks on the road. It shows for <see cref="Seconds"/> seconds once
/// for each new target the truck is routed to, goes early once the way and the arrow agree again, and gives its
/// place to the turn-around hint.
/// </summary>
public sealed class RouteNote : Behaviour
{
    private Transform? _noted;
    private float _left;

    public RouteGuide? Route { get; set; }

    public TurnAroundHint? TurnAround { get; set; }

    public GameObject? Note { get; set; }

    /// <summary>
    /// The note's drawings, switched on and off in place of its object: the note comes and goes as drives start,
    /// and switching an object with children allocates.
    /// </summary>
    public Graphic[] Drawings { get; set; } = [];

    public float Seconds { get; set; } = 6f;

    /// <summary>A way that only comes to lead away this long after it was first planned is no start's: no note.</summary>
    public float StartWindow { get; set; } = 1.5f;

    public bool IsShowing { get; private set; }

    private float _sincePlanned;

    protected override void LateUpdate()
    {
        if (Note is null || Route is null)
            return;
        var target = Route.HasRoute ? Route.Compass?.Target : null;
        if (target is not null && target != _noted)
        {
            _noted = target;
            _sincePlanned = 0f;
            _left = 0f;
        }
        _sincePlanned += Time.DeltaTime;
        if (target is not null && _left <= 0f && _sincePlanned <= StartWindow && Route.LeadsAway)
            _left = Seconds;
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            if (target is null || (!Route.LeadsAway && _sincePlanned > StartWindow))
                _left = 0f;
        }
        bool show = _left > 0f && TurnAround is not { IsShowing: true };
        if (show == IsShowing)
            return;
        IsShowing = show;
        foreach (var drawing in Drawings)
            drawing.Enabled = show;
    }
}
