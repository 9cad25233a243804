namespace AnimalHaul.Kit;

/// <summary>
/// A camera rig that stays behind its target at a horizontal <see cref="Distance"/> and a <see cref="Height"/>
/// above it, swinging round smoothly as the target turns and rising or sinking smoothly with it, and always
/// looking at it. It runs in LateUpdate, after everything has moved for the frame, so it never lags a frame
/// behind. Without a target it stays where it is. It may hang under the object it follows (a vehicle's own
/// camera, switched on and off with it): it then keeps its own idea of where it stands, so being dragged along
/// by its parent does not stiffen the smoothing.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    private Vector3 _placed;
    private bool _hasPlaced;

    /// <summary>What to follow; null leaves the camera where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Horizontal distance behind the target, in metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the target, in metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>How quickly the camera swings round to the target's heading; larger is stiffer, 0 never turns.</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>How quickly the camera follows the target's height; larger is stiffer, 0 keeps its height.</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>How far ahead of the target, along its heading, the camera looks; 0 looks at the target itself.</summary>
    public float LookAhead { get; set; }

    /// <summary>Height above the target of the point looked at.</summary>
    public float LookHeight { get; set; }

    /// <summary>
    /// When the camera finds itself further than this from where it belongs (the target was put somewhere new),
    /// it jumps there instead of sweeping across the world.
    /// </summary>
    public float SnapDistance { get; set; } = 60f;

    /// <summary>Puts the camera at its settled place behind the target at once.</summary>
    public void SnapToTarget()
    {
        if (Target is null)
            return;
        float yaw = HeadingOf(Target);
        Place(yaw, Target.Position.Y + Height);
    }

    protected override void OnEnable()
    {
        _hasPlaced = false;
        SnapToTarget();
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
            return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = Target.Position;
        Vector3 current = _hasPlaced && Transform.Parent is not null ? _placed : Transform.Position;

        float wantedYaw = HeadingOf(Target);
        float wantedHeight = targetPosition.Y + Height;
        if (Vector3.Distance(current, PlaceFor(wantedYaw, wantedHeight)) > SnapDistance)
        {
            Place(wantedYaw, wantedHeight);
            return;
        }

        // The camera's own heading is where it stands relative to the target, so it stays continuous
        // whatever the camera was looking at before.
        Vector3 offset = current - targetPosition;
        float currentYaw = offset.X * offset.X + offset.Z * offset.Z > 1e-8f
            ? MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg
            : wantedYaw;
        float yaw = MathUtil.LerpAngle(currentYaw, wantedYaw, Smoothing(RotationDamping, dt));
        float height = MathUtil.Lerp(current.Y, wantedHeight, Smoothing(HeightDamping, dt));
        Place(yaw, height);
    }

    // Frame-rate independent: the same damping gives the same motion at 30 or 144 frames a second.
    private static float Smoothing(float damping, float dt) => damping <= 0f ? 0f : 1f - MathF.Exp(-damping * dt);

    private void Place(float yaw, float height)
    {
        _placed = PlaceFor(yaw, height);
        _hasPlaced = true;
        Transform.Position = _placed;
        Transform.LookAt(LookPoint(yaw));
    }

    private Vector3 PlaceFor(float yaw, float height)
    {
        Vector3 behind = Target!.Position - (Flat(yaw) * Distance);
        return behind with { Y = height };
    }

    private Vector3 LookPoint(float yaw) =>
        Target!.Position + (Flat(yaw) * LookAhead) + new Vector3(0, LookHeight, 0);

    /// <summary>The unit vector on the ground pointing along heading <paramref name="yaw"/> (degrees, as Euler yaw).</summary>
    private static Vector3 Flat(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>The yaw of the target's forward direction on the ground; a target looking straight up keeps yaw 0.</summary>
    private static float HeadingOf(Transform target)
    {
        Vector3 f = target.Forward;
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(-f.X, -f.Z) * MathUtil.Rad2Deg;
    }
}
