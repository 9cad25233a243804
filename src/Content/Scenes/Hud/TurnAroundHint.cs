using System.Numerics;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// Says "turn around" while the truck drives away from where it has to go: the way along the roads
/// (<see cref="Route"/>), a little ahead of where the truck is on it, or the target itself when there is no such
/// way, lies more than <see cref="ShowAngle"/> degrees off the truck's heading and the target is further than
/// <see cref="MinimumDistance"/>. Going by the road route, a target behind a block the truck must drive round does
/// not call for a turn. It goes again once the way is back within <see cref="HideAngle"/>, so it does not flicker on
/// the edge. Walking, or with nothing to point at, it stays away.
/// </summary>
public sealed class TurnAroundHint : Behaviour
{
    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    /// <summary>The way along the roads; without one the hint goes by the straight line to the target.</summary>
    public RouteGuide? Route { get; set; }

    /// <summary>How far along the road route, past the truck, the point it judges by lies.</summary>
    public float LookAlong { get; set; } = 20f;

    /// <summary>The hint shown and hidden.</summary>
    public GameObject? Hint { get; set; }

    public float ShowAngle { get; set; } = 115f;

    public float HideAngle { get; set; } = 95f;

    public float MinimumDistance { get; set; } = 20f;

    public bool IsShowing => Hint is { ActiveSelf: true };

    /// <summary>The target's angle off the truck's heading (0 ahead, 180 behind), or null when there is none to judge.</summary>
    public float? OffHeading { get; private set; }

    protected override void LateUpdate()
    {
        if (Hint is null)
            return;
        bool show = false;
        OffHeading = null;
        if (Focus is { IsWalking: false, Truck: { } truck } && Compass?.Target is { } target)
        {
            Vector3 heading = truck.Forward with { Y = 0 };
            Vector3 to = (target.Position - truck.Position) with { Y = 0 };
            bool far = to.Length() > MinimumDistance;
            if (Route is { HasRoute: true } route)
                to = (route.At(MathF.Min(route.Progress + LookAlong, route.Length)).Point - truck.Position) with { Y = 0 };
            if (far && heading.LengthSquared() > 1e-6f && to.LengthSquared() > 1e-6f)
            {
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(to)), -1f, 1f)) * MathUtil.Rad2Deg;
                OffHeading = off;
                show = off > (IsShowing ? HideAngle : ShowAngle);
            }
        }
        if (Hint.ActiveSelf != show)
            Hint.SetActive(show);
    }
}
