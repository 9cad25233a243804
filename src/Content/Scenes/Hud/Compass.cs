using System.Globalization;
using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// What the guide points at now, and how far it is: the target of the first guide arrow that is on show and aimed,
/// else a goal the level has put out. It draws nothing of its own: the minimap shows the target (on its rim when it
/// lies beyond, which is this compass's needle) and north, and the line under the map gives the distance, along the
/// road route while there is one (what the player will drive, not the crow's flight), else straight there. With no
/// target the line says so.
/// </summary>
public sealed class Compass : Behaviour
{
    private int _shownMetres = int.MinValue;

    /// <summary>The arrows the compass can follow, first come first served: the guide arrow, then the levels' own.</summary>
    public ArrowTarget[] Arrows { get; set; } = [];

    /// <summary>Where distances are measured from: what the player steers.</summary>
    public PlayerFocus? Focus { get; set; }

    /// <summary>The road route: while it has a way, the distance is what is left of it.</summary>
    public RouteGuide? Route { get; set; }

    public Text? Distance { get; set; }

    public string NoTarget { get; set; } = "";

    /// <summary>
    /// Goals to point at when no arrow is on show, first one out wins: a walk-in zone that a level shows without an
    /// arrow to it.
    /// </summary>
    public GameObject[] Goals { get; set; } = [];

    /// <summary>What the compass points at now: the target of the first arrow on show, else the first goal out.</summary>
    public Transform? Target => TargetOf(Arrows, Goals);

    /// <summary>The target of the first of <paramref name="arrows"/> on show, else the first of <paramref name="goals"/> out.</summary>
    public static Transform? TargetOf(ArrowTarget[] arrows, GameObject[] goals)
    {
        foreach (var arrow in arrows)
        {
            if (!arrow.IsDestroyed && arrow.IsActiveAndEnabled && arrow._target is { } target && !target.GameObject.IsDestroyed)
                return target;
        }
        foreach (var goal in goals)
        {
            if (!goal.IsDestroyed && goal.ActiveInHierarchy)
                return goal.Transform;
        }
        return null;
    }

    /// <summary>The target's bearing in degrees clockwise from the way the view looks, or null with no target.</summary>
    public float? Bearing { get; private set; }

    protected override void LateUpdate()
    {
        var from = Focus?.Current;
        var target = Target;
        if (from is null || target is null)
        {
            Bearing = null;
            ShowDistance(null);
            return;
        }
        Vector3 look = Flat(Camera.Main?.Transform.Forward ?? from.Forward);
        if (look == Vector3.Zero)
            look = -Vector3.UnitZ;
        Vector3 toTarget = target.Position - from.Position;
        Bearing = Angle(look, Flat(toTarget));
        float straight = new Vector2(toTarget.X, toTarget.Z).Length();
        ShowDistance(Route is { HasRoute: true } route && !(Focus?.IsWalking ?? false) ? MathF.Max(route.Remaining, straight) : straight);
    }

    /// <summary>Clockwise angle from <paramref name="look"/> to <paramref name="to"/> on the ground, -180 to 180 degrees.</summary>
    public static float Angle(Vector3 look, Vector3 to)
    {
        if (to == Vector3.Zero)
            return 0f;
        Vector3 right = new(-look.Z, 0f, look.X);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, look)) * MathUtil.Rad2Deg;
    }

    /// <summary>The unit offset on the screen for a bearing: 0 straight up, 90 to the right (screen y grows down).</summary>
    public static Vector2 Direction(float bearing)
    {
        float r = bearing * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    // The label changes only when the whole number of metres does, so a steady view costs no new text.
    private void ShowDistance(float? metres)
    {
        if (Distance is null)
            return;
        int shown = metres is { } m ? (int)MathF.Round(m) : -1;
        if (shown == _shownMetres)
            return;
        _shownMetres = shown;
        if (shown < 0)
        {
            Distance.Value = NoTarget;
            return;
        }
        // Written into the label's own buffer: the distance changes many times a second while driving.
        Span<char> text = stackalloc char[32];
        int length = 0;
        Append(text, ref length, "<b>");
        shown.TryFormat(text[length..], out int digits, default, CultureInfo.InvariantCulture);
        length += digits;
        Append(text, ref length, "</b> m");
        Distance.SetValue(text[..length]);
    }

    private static void Append(Span<char> text, ref int length, string part)
    {
        part.CopyTo(text[length..]);
        length += part.Length;
    }
}
