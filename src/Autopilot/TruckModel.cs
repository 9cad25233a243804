using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>
/// What the autopilot knows of how a truck handles, read from its controller's settings: how far the front wheels
/// turn at a speed, so how tight it can turn, and how hard the autopilot allows itself to brake and corner. The
/// allowances are well inside what the truck can do, so a plan made with them holds on bumps and slopes.
/// </summary>
public sealed record TruckModel(float Wheelbase, float MaxSteerDegrees, float HighSpeedSteerDegrees, float TopSpeed)
{
    /// <summary>Deceleration the speed plan counts on, in m/s² (fully built up, the brakes and the engine give about 5.5 on asphalt).</summary>
    public float PlannedBraking { get; init; } = 3.5f;

    /// <summary>Sideways acceleration the speed plan allows in a bend, in m/s².</summary>
    public float PlannedCornering { get; init; } = 3f;

    /// <summary>The fastest the autopilot drives, in m/s, a little under the truck's top speed so the engine still pulls.</summary>
    public float CruiseSpeed { get; init; } = 13.5f;

    /// <summary>How slow a bend may make it, in m/s: slower than this the truck turns on full lock anyway.</summary>
    public float CrawlSpeed { get; init; } = 2.5f;

    public float HalfLength { get; init; } = TruckRig.Length * 0.5f;

    public float HalfWidth { get; init; } = TruckRig.Width * 0.5f;

    /// <summary>The lock at a walking pace, in degrees, and up to which speed (m/s) it holds and by which it has narrowed to <see cref="MaxSteerDegrees"/>.</summary>
    public float WalkingSteerDegrees { get; init; } = 55f;

    public float WalkingPace { get; init; } = 5f / 3.6f;

    public float LockBlendSpeed { get; init; } = 9f / 3.6f;

    /// <summary>The sideways acceleration the controller keeps a full-lock turn to at speed, in m/s².</summary>
    public float TurnAcceleration { get; init; } = 10f;

    public static TruckModel Of(TruckController truck) =>
        new(truck.Wheelbase, truck.MaxSteerAngle, truck.HighSpeedSteerAngle, truck.MaxForwardSpeedKmh / 3.6f)
        {
            CruiseSpeed = MathF.Min(13.5f, truck.MaxForwardSpeedKmh / 3.6f * 0.9f),
            WalkingSteerDegrees = truck.WalkingSteerAngle,
            WalkingPace = truck.WalkingPaceKmh / 3.6f,
            LockBlendSpeed = truck.LockBlendKmh / 3.6f,
            TurnAcceleration = truck.TurnAcceleration,
        };

    /// <summary>The front wheels' angle at full lock at a speed, in degrees, as the controller narrows it.</summary>
    public float LockDegrees(float speed) =>
        TruckController.SteeringLock(speed, Wheelbase, WalkingSteerDegrees, MaxSteerDegrees, HighSpeedSteerDegrees, WalkingPace, LockBlendSpeed, TurnAcceleration);

    /// <summary>The tightest circle the truck drives at a speed, in metres.</summary>
    public float MinimumRadius(float speed) => Wheelbase / MathF.Tan(LockDegrees(speed) * MathUtil.Deg2Rad);

    /// <summary>The fastest the truck goes round a bend of this radius: within its lock (with room to spare) and its grip.</summary>
    public float CornerSpeed(float radius)
    {
        if (!float.IsFinite(radius) || radius <= 0f)
            return CruiseSpeed;
        float grip = MathF.Sqrt(PlannedCornering * radius);
        float v = MathF.Min(CruiseSpeed, grip);
        // The lock narrows with speed: step down until the bend is within 80 % of what the wheels can do.
        while (v > CrawlSpeed && MinimumRadius(v) > radius * 0.8f)
            v -= 0.25f;
        return MathF.Max(v, CrawlSpeed);
    }

    /// <summary>
    /// Pure pursuit: the steering (-1 full left to 1 full right) that puts the rear axle on a circle through the aim
    /// point. <paramref name="aim"/> is in the truck's frame: X to the right, Z ahead, measured from the rear axle.
    /// </summary>
    public float Steer(Vector2 aim, float speed)
    {
        float distanceSquared = aim.LengthSquared();
        if (distanceSquared < 1e-4f)
            return 0f;
        // Curvature of the circle through the axle and the aim point, tangent to the heading: 2x / d².
        float curvature = 2f * aim.X / distanceSquared;
        float wheel = MathF.Atan(curvature * Wheelbase) * MathUtil.Rad2Deg;
        if (aim.Y < 0f)
            wheel = MathF.CopySign(90f, aim.X == 0f ? 1f : aim.X);
        return Math.Clamp(wheel / LockDegrees(speed), -1f, 1f);
    }
}
