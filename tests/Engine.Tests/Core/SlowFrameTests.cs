/*
 * Makes frames slow on purpose by sleeping, either while a scene is built or in a component's
 * first update, then searches the runtime's log for messages that start with the slow-frame
 * prefix. The load test also runs ordinary frames first, to show that they leave no such message.
 */
namespace AnimalHaul.Engine.Tests.Core;

/// <summary>Every frame above the limit leaves one line in the log saying what it was doing.</summary>
public sealed class SlowFrameTests
{
    private sealed class Sleeper : Behaviour
    {
        public int SleepMs { get; set; }

        protected override void Update()
        {
            if (SleepMs > 0)
                Thread.Sleep(SleepMs);
        }
    }

    private static IEnumerable<string> SlowSteps(Scene scene)
    {
        _ = new GameObject("quick");
        yield return "quick piece";
        // Sleeps before the second yield, so the time falls in step 2, which is reported under the
        // label that yield returns.
        Thread.Sleep(70);
        yield return "slow piece";
    }

    public static TheoryData<bool, string> Loads => new()
    {
        { false, "scene load of 'Slow' at once" },
        { true, "build step 2 of 'Slow' (slow piece)" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void A_slow_load_is_logged_with_its_cause_and_ordinary_frames_are_not(bool inSteps, string cause)
    {
        using var host = new HeadlessHost(new SceneRegistry()
            .Add("Menu", _ => new GameObject("Menu root").AddComponent<Sleeper>())
            .Add("Slow", SlowSteps));
        host.Runtime.Scenes.LoadInSteps = inSteps;
        // With no budget a frame runs one build step, which keeps the slow piece apart from the
        // quick one.
        host.Runtime.Scenes.BuildBudgetMs = 0;
        host.Load("Menu");
        host.Frames(5);
        Assert.DoesNotContain(host.Runtime.Logger.Recent, e => e.Message.StartsWith(SlowFrame.Prefix, StringComparison.Ordinal));

        SceneManager.LoadScene("Slow");
        host.Frames(5);

        var slow = host.Runtime.Logger.Recent.Where(e => e.Message.StartsWith(SlowFrame.Prefix, StringComparison.Ordinal)).ToList();
        var line = Assert.Single(slow, e => e.Message.Contains(cause, StringComparison.Ordinal)).Message;
        // The line names the scene that was running when the load began, not the one being built.
        Assert.Contains("in 'Menu'", line);
    }

    [Fact]
    public void A_slow_first_frame_of_a_scene_says_so()
    {
        // The sleep is set while the scene is built, so the very first Update already takes 60 ms.
        using var host = new HeadlessHost(new SceneRegistry().Add("Menu", _ => new GameObject("Menu root").AddComponent<Sleeper>().SleepMs = 60));
        host.Load("Menu");
        host.Frame();

        Assert.True(host.Runtime.Logger.Contains("first frame of the scene"));
        Assert.Matches(@"^slow frame: \d+ ms in 'Menu': first frame of the scene \(logic \d+ ms", host.Runtime.Logger.Recent.First(e => e.Message.StartsWith(SlowFrame.Prefix, StringComparison.Ordinal)).Message);
    }
}
