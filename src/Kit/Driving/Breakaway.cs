namespace AnimalHaul.Kit.Driving;

/// <summary>
/// Street furniture that a heavy vehicle knocks over instead of stopping dead at (a lamp post, a sign, a bin): a
/// truck that comes at it faster than <see cref="MinimumSpeed"/> calls <see cref="KnockOver"/> just before it would
/// touch, the colliders go, and the object tips over its foot away from the truck until it lies on the ground. The
/// truck loses a little speed for it. The object's origin is its foot on the ground.
/// </summary>
public sealed class Breakaway : Behaviour
{
    private readonly List<Collider> _colliders = [];
    private Vector3 _axis;
    private Vector3 _foot;
    private Quaternion _upright;
    private float _angle;
    private float _spin;

    /// <summary>Slower than this (m/s) the truck just pushes against it, as against any post.</summary>
    public float MinimumSpeed { get; set; } = 0.5f;

    /// <summary>The share of its speed a truck loses knocking it over.</summary>
    public float SpeedLoss { get; set; } = 0.08f;

    /// <summary>Height of its centre of mass above the foot, in metres: tall things fall slower.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>How far it turns until it rests on the ground, in degrees.</summary>
    public float RestAngle { get; set; } = 86f;

    /// <summary>Plays its knock as it goes over, if set.</summary>
    public AudioSource? Sound { get; set; }

    public bool IsKnockedOver { get; private set; }

    /// <summary>True once it lies still on the ground.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>Knocks it over away from <paramref name="push"/>'s direction (the hitting body's velocity); once only.</summary>
    public void KnockOver(Vector3 push)
    {
        if (IsKnockedOver)
            return;
        IsKnockedOver = true;
        _colliders.Clear();
        _colliders.AddRange(GameObject.GetComponentsInChildren<Collider>());
        foreach (var collider in _colliders)
            collider.Enabled = false;
        Vector3 flat = push with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f)
            flat = Transform.Forward with { Y = 0 };
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        // Falling along the push means turning about the horizontal axis across it.
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        _foot = Transform.Position;
        _upright = Transform.Rotation;
        // It leaves with a share of the hitting speed at its centre.
        _spin = MathF.Min(push.Length() * 0.5f, 6f) / MathF.Max(Height, 0.2f);
        Sound?.PlayOneShot(Sound.Clip, MathUtil.Clamp01(0.4f + (push.Length() * 0.06f)));
    }

    protected override void Update()
    {
        if (!IsKnockedOver || HasLanded)
            return;
        float dt = Time.DeltaTime;
        // A falling rod: the further over, the faster gravity pulls it.
        float gravity = 1.5f * 9.81f / MathF.Max(Height * 2f, 0.3f);
        _spin += gravity * MathF.Sin(MathF.Max(_angle, 0.05f)) * dt;
        _angle += _spin * dt;
        float rest = RestAngle * MathUtil.Deg2Rad;
        if (_angle >= rest)
        {
            _angle = rest;
            HasLanded = true;
        }
        Transform.SetPositionAndRotation(_foot, Quaternion.CreateFromAxisAngle(_axis, _angle) * _upright);
    }

}
