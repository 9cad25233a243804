/*
 * Runs one wheel in a headless scene for a second at a time, first turning, then disabled, then
 * re-enabled with game time stopped. The rotation reached in the first second is the reference
 * that both later stages must leave unchanged.
 */
namespace AnimalHaul.Kit.Tests.Traffic;

public sealed class WheelSpinnerTests
{
    [Fact]
    public void It_turns_about_its_axle_at_its_rate_in_game_time_and_only_while_switched_on()
    {
        using var host = new HeadlessHost();
        var wheel = new GameObject("Wheel").AddComponent<WheelSpinner>();
        wheel.DegreesPerSecond = 90f;

        host.Seconds(1);
        Vector3 up = Vector3.Transform(Vector3.UnitY, wheel.Transform.LocalRotation);
        // A quarter turn about +X takes local up to +Z (right-handed).
        Assert.True(Vector3.Distance(Vector3.UnitZ, up) < 0.01f, $"up is {up}");

        var turned = wheel.Transform.LocalRotation;
        wheel.Enabled = false;
        host.Seconds(1);
        Assert.Equal(turned, wheel.Transform.LocalRotation);

        wheel.Enabled = true;
        // The wheel is enabled again here, so only the zero time scale can hold it still.
        host.Runtime.Time.TimeScale = 0;
        host.Seconds(1);
        Assert.Equal(turned, wheel.Transform.LocalRotation);
    }
}
