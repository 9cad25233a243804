/*
 * Checks that events logged through the static Analytics.LogEvent reach the service installed for
 * the running host as one string. LogEvent takes no runtime argument, so each test builds a
 * HeadlessHost before it logs. Most then put their own service into
 * KitServices.For(runtime).Analytics and read back what an in-memory record kept. Services that
 * throw are put in the same place to show that a failure stays away from the caller.
 */
namespace AnimalHaul.Kit.Tests.Telemetry;

public sealed class AnalyticsFacadeTests
{
    [Theory]
    [InlineData("Play", "", "Play")]
    [InlineData("Exit ", "", "Exit ")]
    [InlineData("Select_Level", "2", "Select_Level2")]
    [InlineData("GP_Success", "3", "GP_Success3")]
    [InlineData("GP_Fail", "0", "GP_Fail0")]
    [InlineData("Level_", "10", "Level_10")]
    [InlineData(" Lead ", " 4 ", " Lead  4 ")]
    [InlineData("", "7", "7")]
    [InlineData("Tab\t", "\u00e9", "Tab\t\u00e9")]
    public void An_event_arrives_once_under_its_name_immediately_followed_by_its_parameter(string name, string parameter, string expected)
    {
        using var host = new HeadlessHost();
        var record = new InMemoryAnalytics();
        KitServices.For(host.Runtime).Analytics = record;

        Kit.Telemetry.Analytics.LogEvent(name, parameter);

        Assert.Equal([expected], record.Events);
    }

    [Fact]
    public void Each_runtime_has_its_own_record_so_tests_do_not_see_each_others_events()
    {
        // The block disposes the first host before the second is made, so the static call has one
        // live runtime to find. The casts rely on a new runtime starting with an
        // InMemoryAnalytics.
        using (var first = new HeadlessHost())
        {
            Kit.Telemetry.Analytics.LogEvent("Play", "");
            Assert.Equal(["Play"], ((InMemoryAnalytics)KitServices.For(first.Runtime).Analytics).Events);
        }

        using var second = new HeadlessHost();
        Assert.Empty(((InMemoryAnalytics)KitServices.For(second.Runtime).Analytics).Events);
    }

    [Fact]
    public void A_throwing_service_is_logged_and_the_caller_goes_on()
    {
        using var host = new HeadlessHost();
        KitServices.For(host.Runtime).Analytics = new ThrowingService();

        Kit.Telemetry.Analytics.LogEvent("Play", "");

        Assert.True(host.Runtime.Logger.Contains("Analytics.LogEvent", LogLevel.Error));
    }

    [Fact]
    public void A_fan_out_hands_each_event_to_every_service_even_when_one_fails()
    {
        using var host = new HeadlessHost();
        var a = new InMemoryAnalytics();
        var b = new InMemoryAnalytics();
        // The throwing service stands between the two records, so b fills only if the fan-out goes
        // on past a failure.
        KitServices.For(host.Runtime).Analytics = new AnalyticsFanOut(a, new ThrowingService(), b);

        Kit.Telemetry.Analytics.LogEvent("Home", "");
        Kit.Telemetry.Analytics.LogEvent("Next", "4");

        Assert.Equal(["Home", "Next4"], a.Events);
        Assert.Equal(["Home", "Next4"], b.Events);
    }

    private sealed class ThrowingService : IAnalyticsService
    {
        public void Deliver(string eventName) => throw new InvalidOperationException("service down");
    }
}
