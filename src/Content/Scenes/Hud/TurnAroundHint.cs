using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Says "turn around" once the truck has headed against the way along the roads (<see cref="Route"/>) for
/// <see cref="Delay"/> seconds, and takes it back the moment the player turns to the way. Against the way means both:
/// the way at the truck runs more than <see cref="ShowAngle"/> degrees off the truck's heading, and the point
/// <see cref="LookAhead"/> metres in front of the bonnet lies further back along the way than the truck itself, so
/// where the truck is going takes it back down the way. Judged by where the truck heads, not only by where it stands
/// on the way: a truck cutting a corner across the grass, or joining the way from off the road, drives on along it
/// and is told nothing. With no road route it goes by the straight line to the target. Near the target, walking, or
/// with nothing to point at, it stays away.
/// </summary>
public sealed class TurnAroundHint : Behaviour
{
    private float _againstFor;

    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    /// <summary>The way along the roads; without one the hint goes by the straight line to the target.</summary>
    public RouteGuide? Route { get; set; }

    /// <summary>How far in front of the truck, along its heading, the point it is making for lies (metres).</summary>
    public float LookAhead { get; set; } = 10f;

    /// <summary>How long the truck must head against the way before the hint shows (seconds of game time).</summary>
    public float Delay { get; set; } = 1.5f;

    /// <summary>The hint shown and hidden.</summary>
    public GameObject? Hint { get; set; }

    /// <summary>The way at the truck must lie further than this off its heading to count as against it (degrees).</summary>
    public float ShowAngle { get; set; } = 120f;

    /// <summary>Turned to within this of the way (degrees), the hint goes at once.</summary>
    public float HideAngle { get; set; } = 100f;

    public float MinimumDistance { get; set; } = 20f;

    public bool IsShowing => Hint is { ActiveSelf: true };

    /// <summary>The way's angle off the truck's heading at the truck (0 along it, 180 against it), or null when there is none to judge.</summary>
    public float? OffHeading { get; private set; }

    /// <summary>Whether the truck heads against the way this frame (the hint shows once that has lasted).</summary>
    public bool IsAgainst { get; private set; }

    protected override void LateUpdate()
    {
        if (Hint is null)
            return;
        OffHeading = null;
        bool against = false, turnedTo = true;
        if (Focus is { IsWalking: false, Truck: { } truck } && Compass?.Target is { } target)
        {
            Vector3 heading = truck.Forward with { Y = 0 };
            Vector3 at = truck.Position with { Y = 0 };
            float far = ((target.Position - truck.Position) with { Y = 0 }).Length();
            if (heading.LengthSquared() > 1e-6f && far > MinimumDistance)
            {
                heading = Vector3.Normalize(heading);
                (against, turnedTo) = Route is { HasRoute: true } route
                    ? AgainstRoute(route, at, heading)
                    : AgainstLine(at, heading, target.Position with { Y = 0 });
            }
        }
        IsAgainst = against;
        _againstFor = against ? _againstFor + Time.DeltaTime : 0f;
        bool show = IsShowing ? !turnedTo : _againstFor >= Delay - 1e-4f;
        if (Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }

    private (bool Against, bool TurnedTo) AgainstRoute(RouteGuide route, Vector3 at, Vector3 heading)
    {
        float window = LookAhead * 2f;
        var (along, _) = route.Project(at, route.Progress - window, route.Progress + window);
        var (ahead, _) = route.Project(at + (heading * LookAhead), along - window, along + window);
        // The end of the way has no direction beyond it: judge by its last stretch.
        Vector3 way = route.At(MathF.Min(along, MathF.Max(0f, route.Length - 0.5f))).Direction with { Y = 0 };
        if (way.LengthSquared() < 1e-6f)
            return (false, true);
        way = Vector3.Normalize(way);
        float off = Angle(heading, way);
        OffHeading = off;
        float moves = ahead - along;
        // At the way's start (or its end) the point ahead may find nothing further back (or on) to land on: there
        // the heading along the way's first (last) stretch tells instead.
        if (MathF.Abs(moves) < LookAhead * 0.05f)
            moves = Vector3.Dot(heading, way) * LookAhead;
        bool goesBack = moves < -LookAhead * 0.3f;
        bool goesOn = moves > LookAhead * 0.2f;
        return (off > ShowAngle && goesBack, off < HideAngle || goesOn);
    }

    private (bool Against, bool TurnedTo) AgainstLine(Vector3 at, Vector3 heading, Vector3 target)
    {
        Vector3 to = target - at;
        if (to.LengthSquared() < 1e-6f)
            return (false, true);
        float off = Angle(heading, Vector3.Normalize(to));
        OffHeading = off;
        return (off > ShowAngle, off < HideAngle);
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * MathUtil.Rad2Deg;
}
