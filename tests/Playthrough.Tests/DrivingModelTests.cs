using AnimalHaul.Autopilot;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>Steering and speed choices of the truck's autopilot, against the lifter truck's handling.</summary>
public sealed class DrivingModelTests
{
    private static readonly TruckModel Truck = new(Wheelbase: 3.8f, MaxSteerDegrees: 32f, HighSpeedSteerDegrees: 8f, TopSpeed: 60f / 3.6f);

    [Theory]
    [InlineData(3f, 10f, 1)]
    [InlineData(-3f, 10f, -1)]
    [InlineData(0f, 10f, 0)]
    [InlineData(5f, -5f, 1)]
    [InlineData(-0.5f, -8f, -1)]
    public void Pure_pursuit_steers_towards_the_aim_and_full_lock_when_it_is_behind(float right, float ahead, int expected)
    {
        float steer = Truck.Steer(new Vector2(right, ahead), speed: 5f);
        Assert.Equal(expected, MathF.Sign(steer));
        if (ahead < 0f)
            Assert.Equal(expected, steer);
    }

    [Fact]
    public void The_steering_for_an_aim_puts_the_truck_on_the_circle_through_it()
    {
        // A circle of 20 m through an aim 8 m ahead: at 8 m/s the lock is narrower, so the same circle asks for more stick.
        var aim = new Vector2(20f - MathF.Sqrt((20f * 20f) - (8f * 8f)), 8f);
        float wheel = MathF.Atan(Truck.Wheelbase / 20f) * MathUtil.Rad2Deg;
        Assert.Equal(wheel / Truck.LockDegrees(2f), Truck.Steer(aim, 2f), 3);
        Assert.Equal(wheel / Truck.LockDegrees(8f), Truck.Steer(aim, 8f), 3);
    }

    [Fact]
    public void Bends_allow_more_speed_the_wider_they_are_and_never_more_than_the_wheels_can_turn()
    {
        float previous = 0f;
        foreach (float radius in new[] { 3f, 6f, 10f, 20f, 40f, 80f, 1000f })
        {
            float v = Truck.CornerSpeed(radius);
            Assert.True(v >= previous, $"{radius} m allows {v} m/s, less than a tighter bend");
            Assert.True(v <= Truck.CrawlSpeed || Truck.MinimumRadius(v) <= radius * 0.8f + 0.01f, $"{v} m/s cannot turn on {radius} m");
            previous = v;
        }
        Assert.Equal(Truck.CrawlSpeed, Truck.CornerSpeed(3f));
        Assert.Equal(Truck.CruiseSpeed, Truck.CornerSpeed(1000f));
    }

    [Fact]
    public void The_speed_plan_slows_for_a_junction_ahead_and_arrives_at_the_speed_asked()
    {
        var path = new GroundPath([Vector3.Zero, new(0, 0, -150), new(150, 0, -150)]);
        var plan = new SpeedPlan(path, Truck, endSpeed: 2.5f);
        float atCorner = plan.CornerSpeedAt(1);
        Assert.InRange(atCorner, Truck.CrawlSpeed, 8f);

        Assert.Equal(Truck.CruiseSpeed, plan.Allowed(0f));
        // Slowing down starts in time: braking at the planned rate from any point reaches the corner at its speed.
        for (float s = 0f; s < 150f; s += 5f)
        {
            float v = plan.Allowed(s);
            Assert.True((v * v) <= (atCorner * atCorner) + (2f * Truck.PlannedBraking * (150f - s)) + 0.01f, $"too fast at {s} m");
        }
        Assert.Equal(atCorner, plan.Allowed(150f), 2);
        Assert.Equal(2.5f, plan.Allowed(path.Length), 2);
        Assert.True(plan.Allowed(250f) > plan.Allowed(290f));
    }
}
