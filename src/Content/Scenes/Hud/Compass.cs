using System.Globalization;
using System.Numerics;
using AnimalHaul.Game;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// The compass in the corner of the screen: a dial whose top is the way the camera looks, a needle and a mark on
/// the rim towards what the guide arrows point at, a north mark, and the distance to it. It reads the first arrow
/// that is on show and aimed, else a goal the level has put out; with neither, the needle goes and the dial says so.
/// </summary>
public sealed class Compass : Behaviour
{
    private int _shownMetres = int.MinValue;

    /// <summary>The arrows the compass can follow, first come first served: the guide arrow, then the levels' own.</summary>
    public ArrowTarget[] Arrows { get; set; } = [];

    /// <summary>Where distances are measured from: what the player steers.</summary>
    public PlayerFocus? Focus { get; set; }

    /// <summary>Holds the needle and the mark; switched off while there is nothing to point at.</summary>
    public GameObject? Pointer { get; set; }

    /// <summary>The mark on the rim towards the target.</summary>
    public UiRect? Mark { get; set; }

    /// <summary>Dots from the middle out towards the mark, at the given fractions of the radius.</summary>
    public UiRect[] Needle { get; set; } = [];

    public float[] NeedleSteps { get; set; } = [];

    public UiRect? North { get; set; }

    public Text? Distance { get; set; }

    /// <summary>Radius of the rim the marks run on, in reference pixels.</summary>
    public float Radius { get; set; } = 60f;

    public string NoTarget { get; set; } = "";

    /// <summary>
    /// Goals to point at when no arrow is on show, first one out wins: a walk-in zone that a level shows without an
    /// arrow to it.
    /// </summary>
    public GameObject[] Goals { get; set; } = [];

    /// <summary>What the compass points at now: the target of the first arrow on show, else the first goal out.</summary>
    public Transform? Target
    {
        get
        {
            foreach (var arrow in Arrows)
            {
                if (!arrow.IsDestroyed && arrow.IsActiveAndEnabled && arrow._target is { } target && !target.GameObject.IsDestroyed)
                    return target;
            }
            foreach (var goal in Goals)
            {
                if (!goal.IsDestroyed && goal.ActiveInHierarchy)
                    return goal.Transform;
            }
            return null;
        }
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
            Pointer?.SetActive(false);
            ShowDistance(null);
            return;
        }
        Pointer?.SetActive(true);

        Vector3 look = Flat(Camera.Main?.Transform.Forward ?? from.Forward);
        if (look == Vector3.Zero)
            look = -Vector3.UnitZ;
        Vector3 toTarget = target.Position - from.Position;
        float bearing = Angle(look, Flat(toTarget));
        Bearing = bearing;
        Vector2 rim = Direction(bearing);
        if (Mark is not null)
            Mark.AnchoredPosition = rim * Radius;
        for (int i = 0; i < Needle.Length && i < NeedleSteps.Length; i++)
            Needle[i].AnchoredPosition = rim * (Radius * NeedleSteps[i]);
        if (North is not null)
            North.AnchoredPosition = Direction(Angle(look, -Vector3.UnitZ)) * Radius;
        ShowDistance(new Vector2(toTarget.X, toTarget.Z).Length());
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
