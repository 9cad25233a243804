using System.Numerics;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// Says "turn around" while the truck drives away from where the compass points: the target lies more than
/// <see cref="ShowAngle"/> degrees off the truck's heading and further than <see cref="MinimumDistance"/>. It goes
/// again once the target is back within <see cref="HideAngle"/>, so it does not flicker on the edge. Walking, or
/// with nothing to point at, it stays away.
/// </summary>
public sealed class TurnAroundHint : Behaviour
{
    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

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
            if (heading.LengthSquared() > 1e-6f && to.Length() > MinimumDistance)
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
