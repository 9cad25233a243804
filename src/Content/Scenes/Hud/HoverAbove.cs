using System.Numerics;
using AnimalHaul.Game;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// Keeps a guide arrow floating over what it guides, bobbing gently so it catches the eye: over a fixed
/// <see cref="Subject"/> when it has one, else over whatever the player steers (<see cref="Focus"/>); over a walking
/// animal a little ahead of it, towards the target. The arrow's
/// own <see cref="ArrowTarget"/> turns it; this only moves it, and hides its drawing while it has nothing to
/// point at, so no arrow hangs over the truck pointing nowhere.
/// </summary>
public sealed class HoverAbove : Behaviour
{
    private float _clock;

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
        foreach (var renderer in Drawing)
            renderer.Visible = target is not null && subject is not null;
        if (subject is null)
            return;
        if (DrawingRoot is not null)
            DrawingRoot.LocalScale = new Vector3(overAnimal ? ScaleOverAnimal : ScaleOverTruck);

        _clock += Time.UnscaledDeltaTime * BobPerSecond * MathF.Tau;
        if (_clock > MathF.Tau)
            _clock -= MathF.Tau;
        var at = subject.Position + new Vector3(0f, (overAnimal ? OverAnimal : OverTruck) + (Bob * MathF.Sin(_clock)), 0f);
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
}
