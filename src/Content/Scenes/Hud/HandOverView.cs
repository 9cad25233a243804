using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Makes each switch of control a short, smooth camera move a newcomer can follow: when the player goes from the
/// truck to an animal, from one animal to the next, or from an animal back to the truck, the camera now in use starts
/// from where the view was and glides, rising a little on the way, to its own settled place behind what the player
/// steers next (which looks along its way, so the animal and where it must go come into view). For the
/// <see cref="Duration"/> of the move the follow camera is held; then it takes over from the very pose the move ended
/// in. A long move takes longer (up to <see cref="MaxDuration"/>), so the view never races. A switch while a move
/// runs starts a new move from the pose on screen.
/// </summary>
public sealed class HandOverView : Behaviour
{
    private Transform? _steered;
    private bool _known;
    private Camera? _lastCamera;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private SmoothFollow? _held;
    private Camera? _moving;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _elapsed;
    private float _length = 1f;

    public PlayerFocus? Focus { get; set; }

    /// <summary>How long a short move takes, in seconds of game time.</summary>
    public float Duration { get; set; } = 1.1f;

    /// <summary>A long move goes no faster than this on average (metres a second), so it reads as a glide, not a cut.</summary>
    public float Speed { get; set; } = 20f;

    /// <summary>The longest a move takes, however far it goes.</summary>
    public float MaxDuration { get; set; } = 2.5f;

    /// <summary>The most the camera rises over its straight way in the middle of a move, in metres.</summary>
    public float MaxRise { get; set; } = 6f;

    /// <summary>Whether a move is under way.</summary>
    public bool Moving => _moving is not null;

    /// <summary>How many moves have been made (for tests).</summary>
    public int Moves { get; private set; }

    // LateUpdate: once the level has switched the cameras and the controls for this frame.
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var steered = Steered();
        bool switched = _known && steered is not null && steered != _steered;
        if (steered is not null)
        {
            _steered = steered;
            _known = true;
        }
        if (switched && camera is not null && _lastCamera is not null)
            Begin(camera);
        if (_moving is not null)
            Move();
        if (camera is not null)
        {
            _lastCamera = camera;
            _lastPosition = camera.Transform.Position;
            _lastRotation = camera.Transform.Rotation;
        }
    }

    protected override void OnDisable() => End();

    /// <summary>
    /// What the player steers: the walking animal, or the truck while no animal panel is up. In between (an animal
    /// taken aboard, the next not yet handed over) nothing, so one hand-over is one move.
    /// </summary>
    private Transform? Steered()
    {
        if (Focus is null)
            return null;
        if (Focus.IsOnAnimal)
            return Focus.WalkingAnimal;
        return Focus.IsWalking ? null : Focus.Truck;
    }

    private void Begin(Camera camera)
    {
        // From what was on screen: the pose the last frame showed, whichever camera showed it.
        Vector3 fromPosition = _lastPosition;
        Quaternion fromRotation = _lastRotation;
        if (_moving is not null)
        {
            fromPosition = _moving.Transform.Position;
            fromRotation = _moving.Transform.Rotation;
            End();
        }
        if (camera.GetComponent<SmoothFollow>() is not { Enabled: true } follow)
            return;
        _held = follow;
        _moving = camera;
        _fromPosition = fromPosition;
        _fromRotation = fromRotation;
        _elapsed = 0f;
        _length = -1f;
        follow.Enabled = false;
        Moves++;
    }

    private void Move()
    {
        var camera = _moving!;
        var follow = _held!;
        if (camera.IsDestroyed || follow.IsDestroyed || !camera.GameObject.ActiveInHierarchy || follow.Target is null)
        {
            End();
            return;
        }
        // Where the follow camera would settle now: the move's end follows the animal if it already walks.
        follow.SnapToTarget();
        Vector3 toPosition = camera.Transform.Position;
        Quaternion toRotation = camera.Transform.Rotation;
        if (_length < 0f)
            _length = Math.Clamp(Vector3.Distance(_fromPosition, toPosition) / MathF.Max(Speed, 1f), Duration, MathF.Max(Duration, MaxDuration));
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / MathF.Max(_length, 0.01f), 0f, 1f);
        if (t >= 1f)
        {
            End();
            return;
        }
        float s = t * t * (3f - (2f * t));
        float rise = MathF.Min(MaxRise, Vector3.Distance(_fromPosition, toPosition) * 0.15f) * MathF.Sin(MathF.PI * t);
        camera.Transform.Position = Vector3.Lerp(_fromPosition, toPosition, s) + (Vector3.UnitY * rise);
        camera.Transform.Rotation = Quaternion.Slerp(_fromRotation, toRotation, s);
    }

    /// <summary>Gives the camera back to its follow rig, which settles where the move ended.</summary>
    private void End()
    {
        if (_held is { IsDestroyed: false } follow)
            follow.Enabled = true;
        _held = null;
        _moving = null;
    }
}
