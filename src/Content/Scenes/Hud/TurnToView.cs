using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Lays a guide arrow's drawing along the way to its target and turns its face towards the camera on show, so
/// the arrow reads the way a sign would: a target ahead tips the arrow's point up and away (it points up the
/// screen), one behind tips it down towards the viewer (down the screen), one to either side rolls the arrow's
/// face round to the camera (across the screen). The arrow object itself keeps looking at its target; only the
/// drawing under it turns, and never further than <see cref="MaxTilt"/> and <see cref="MaxRoll"/>, so it stays a
/// solid arrow in the world rather than a picture stuck to the screen.
/// </summary>
public sealed class TurnToView : Behaviour
{
    private Vector3 _size = Vector3.One;
    private Vector3 _written = new(float.NaN);

    /// <summary>The arrow object whose heading the drawing follows (its forward, flattened).</summary>
    public Transform? Arrow { get; set; }

    /// <summary>The most the point tips up or down, in degrees.</summary>
    public float MaxTilt { get; set; } = 40f;

    /// <summary>The most the face rolls from level towards the camera, in degrees.</summary>
    public float MaxRoll { get; set; } = 65f;

    /// <summary>
    /// From this far off (metres) the arrow is drawn at its full size; a camera pulled in closer (under a gate, by a
    /// wall) sees it shrunk in proportion, down to <see cref="NearestScale"/>, so it never fills the view.
    /// </summary>
    public float FullSizeDistance { get; set; } = 12f;

    public float NearestScale { get; set; } = 0.45f;

    /// <summary>Where the drawing's point is aimed now (its -Z), in world space.</summary>
    public Vector3 Pointing => Transform.Forward;

    /// <summary>Which way the drawing's face looks now (its +Y), in world space.</summary>
    public Vector3 Facing => Transform.Up;

    // LateUpdate: after the arrow has turned to its target and the camera has moved for the frame.
    protected override void LateUpdate()
    {
        if (Arrow is null || Camera.Main is not { } camera)
            return;
        Vector3 heading = Arrow.Forward with { Y = 0 };
        if (heading.LengthSquared() < 1e-6f)
            return;
        heading = Vector3.Normalize(heading);
        Vector3 toCamera = camera.Transform.Position - Transform.Position;
        if (toCamera.LengthSquared() < 1e-6f)
            return;
        float distance = toCamera.Length();
        toCamera /= distance;
        Transform.Rotation = Orientation(heading, toCamera, MaxTilt, MaxRoll);
        // The size the hover gave it (kept from before when the hover did not set one this frame), shrunk for a
        // camera that came close.
        Vector3 size = Transform.LocalScale == _written ? _size : Transform.LocalScale;
        _size = size;
        Transform.LocalScale = size * Math.Clamp(distance / MathF.Max(FullSizeDistance, 0.1f), NearestScale, 1f);
        _written = Transform.LocalScale;
    }

    /// <summary>
    /// The drawing's rotation for a heading on the ground and the direction to the camera: the point tipped so the
    /// arrow's length lies across the line of sight, the face then turned as far towards the camera as it goes.
    /// </summary>
    public static Quaternion Orientation(Vector3 heading, Vector3 toCamera, float maxTilt, float maxRoll)
    {
        // An axis across the line of sight is seen at full length: tip the point until it is, within the limit.
        float tilt = MathF.Atan2(-Vector3.Dot(toCamera, heading), MathF.Max(toCamera.Y, 0.05f));
        float limit = maxTilt * MathUtil.Deg2Rad;
        tilt = Math.Clamp(tilt, -limit, limit);
        Vector3 along = (heading * MathF.Cos(tilt)) + (Vector3.UnitY * MathF.Sin(tilt));

        // The face: level across the arrow to begin with, then rolled about the arrow towards the camera.
        Vector3 side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
        Vector3 level = Vector3.Normalize(Vector3.Cross(side, along));
        Vector3 wanted = toCamera - (along * Vector3.Dot(toCamera, along));
        Vector3 face = level;
        if (wanted.LengthSquared() > 1e-6f)
        {
            wanted = Vector3.Normalize(wanted);
            float roll = MathF.Atan2(Vector3.Dot(wanted, side), Vector3.Dot(wanted, level));
            float rollLimit = maxRoll * MathUtil.Deg2Rad;
            roll = Math.Clamp(roll, -rollLimit, rollLimit);
            face = (level * MathF.Cos(roll)) + (side * MathF.Sin(roll));
        }
        return MathUtil.LookRotation(along, face);
    }
}
