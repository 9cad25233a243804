using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Keeps a guide arrow floating over what it guides, bobbing gently so it catches the eye: over a fixed
/// <see cref="Subject"/> when it has one, else over whatever the player steers (<see cref="Focus"/>); over a walking
/// animal a little ahead of it, towards the target. The arrow's
/// own <see cref="ArrowTarget"/> turns it; this only moves it, and hides its drawing while it has nothing to
/// point at, so no arrow hangs over the truck pointing nowhere. While the road route leads off elsewhere than the
/// straight line the arrow points along (<see cref="RouteGuide.LeadsAway"/>), it goes plain: smaller, a little
/// lower and ahead over the cab, and grey (<see cref="PlainDrawing"/>, opaque like the bright one, so it never
/// reads as a murky box on the truck), so the bright marks on the road are what the eye follows. Its size and place
/// glide between the two; the colour changes halfway, where the arrow is at its middle size.
/// </summary>
public sealed class HoverAbove : Behaviour
{
    private float _clock;
    private float _plain;

    public PlayerFocus? Focus { get; set; }

    /// <summary>A fixed thing to float over (a level's own arrow over its horse); null follows <see cref="Focus"/>.</summary>
    public Transform? Subject { get; set; }

    public float OverTruck { get; set; } = 5f;

    public float OverAnimal { get; set; } = 3f;

    /// <summary>
    /// How far towards its target the arrow floats ahead of a walking animal, in metres: the cameras on an animal
    /// look over its back, and an arrow straight above it would stand in front of it.
    /// </summary>
    public float LeadOverAnimal { get; set; }

    /// <summary>The drawing's size over the truck and over an animal (the truck's arrow is seen from further off).</summary>
    public float ScaleOverTruck { get; set; } = 1f;

    public float ScaleOverAnimal { get; set; } = 1f;

    public Transform? DrawingRoot { get; set; }

    /// <summary>How far up and down the arrow bobs, in metres.</summary>
    public float Bob { get; set; } = 0.2f;

    public float BobPerSecond { get; set; } = 1.3f;

    public ArrowTarget? Arrow { get; set; }

    /// <summary>The road route; while it leads away from the arrow's line, the arrow over the truck goes plain.</summary>
    public RouteGuide? Route { get; set; }

    /// <summary>The plain arrow's height over the truck and its size.</summary>
    public float PlainOverTruck { get; set; } = 4f;

    public float PlainScale { get; set; } = 0.55f;

    /// <summary>
    /// How far ahead of the truck's middle the plain arrow floats, in metres: over the cab rather than on it, so the
    /// chase camera sees it clear above the cab's roof.
    /// </summary>
    public float PlainAhead { get; set; } = 2.5f;

    /// <summary>The plain form's own grey drawing, shown in place of <see cref="Drawing"/> while the arrow is plain.</summary>
    public MeshRenderer? PlainDrawing { get; set; }

    /// <summary>How far between bright (0) and plain (1) the arrow is now.</summary>
    public float Plainness => _plain;

    public MeshRenderer[] Drawing { get; set; } = [];

    // Update rather than LateUpdate, and added before the arrow: it turns from where this puts it in the same frame.
    protected override void Update()
    {
        Transform? subject;
        bool overAnimal;
        if (Subject is { GameObject.IsDestroyed: false } fixedOne)
            (subject, overAnimal) = (fixedOne, true);
        else if (Focus is { } focus)
            (subject, overAnimal) = (focus.Current, focus.IsOnAnimal);
        else
            (subject, overAnimal) = (null, false);
        var target = Arrow?._target is { } t && !t.GameObject.IsDestroyed ? t : null;
        bool shown = target is not null && subject is not null;
        if (subject is not null)
        {
            // About a third of a second from bright to plain and back.
            float wantPlain = !overAnimal && Route is { LeadsAway: true } ? 1f : 0f;
            _plain = MoveTowards(_plain, wantPlain, Time.UnscaledDeltaTime * 3f);
        }
        bool plain = PlainDrawing is not null && _plain >= 0.5f;
        foreach (var renderer in Drawing)
            renderer.Visible = shown && !plain;
        if (PlainDrawing is not null)
            PlainDrawing.Visible = shown && plain;
        if (subject is null)
            return;
        if (DrawingRoot is not null)
            DrawingRoot.LocalScale = new Vector3(overAnimal ? ScaleOverAnimal : Lerp(ScaleOverTruck, ScaleOverTruck * PlainScale, _plain));

        _clock += Time.UnscaledDeltaTime * BobPerSecond * MathF.Tau;
        if (_clock > MathF.Tau)
            _clock -= MathF.Tau;
        float over = overAnimal ? OverAnimal : Lerp(OverTruck, PlainOverTruck, _plain);
        var at = subject.Position + new Vector3(0f, over + (Bob * (1f - (_plain * 0.7f)) * MathF.Sin(_clock)), 0f);
        if (!overAnimal && _plain > 0f)
            at += (subject.Forward with { Y = 0f }) * (PlainAhead * _plain);
        if (overAnimal && target is not null && LeadOverAnimal > 0f)
        {
            var toward = target.Position - subject.Position;
            toward.Y = 0f;
            float distance = toward.Length();
            // Never past half the way there, so the arrow still points ahead when the goal is near.
            if (distance > 0.01f)
                at += toward / distance * MathF.Min(LeadOverAnimal, distance * 0.5f);
        }
        Transform.Position = at;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
