namespace AnimalHaul.Engine.Tests.Core;

/// <summary>A plain load built in steps while the running scene stands still under the switch screen.</summary>
public sealed class SteppedSwitchTests
{
    /// <summary>A renderer that draws nothing and finishes its copies of a staged scene after a number of calls.</summary>
    private sealed class PreparingRenderer(int callsToFinish) : IRenderer
    {
        public List<string> Prepared { get; } = [];

        public int Frames { get; private set; }

        public void RenderFrame(Scene scene) => Frames++;

        public bool Prepare(Scene scene, double budgetMs)
        {
            Prepared.Add(scene.Name);
            return callsToFinish >= 0 && Prepared.Count >= callsToFinish;
        }
    }

    private static IEnumerable<string> Pieces(Scene scene)
    {
        for (int i = 0; i < 4; i++)
        {
            new GameObject($"piece {i}").AddComponent<Recorder>();
            yield return $"piece {i}";
        }
    }

    private static HeadlessHost Host(IRenderer renderer)
    {
        var host = new HeadlessHost(new SceneRegistry()
            .Add("Menu", _ => new GameObject("Menu root").AddComponent<Recorder>())
            .Add("Level", Pieces));
        host.Runtime.Scenes.BuildBudgetMs = 0;
        host.Runtime.Scenes.LoadInSteps = true;
        host.Runtime.Renderer = renderer;
        host.Load("Menu");
        host.Frames(3);
        return host;
    }

    [Fact]
    public void The_running_scene_freezes_with_its_clocks_while_the_next_is_built_a_step_a_frame_and_uploaded_and_then_switches()
    {
        var renderer = new PreparingRenderer(callsToFinish: 3);
        using var host = Host(renderer);
        var menu = GameObject.Find("Menu root")!.GetComponent<Recorder>()!;
        var time = host.Runtime.Time;
        host.Runtime.Time.TimeScale = 0.5f;

        SceneManager.LoadScene("Level");
        host.Frame();
        Assert.True(host.Runtime.Scenes.IsSwitching);
        int journal = menu.Journal.Count;
        double gameTime = time.GameTime, realTime = time.RealTime;
        long steps = time.FixedStepCount;
        int drawn = renderer.Frames;

        int frames = 0;
        while (SceneManager.ActiveScene!.Name == "Menu" && frames < 50)
        {
            Assert.True(host.Runtime.Scenes.IsSwitching);
            host.Frame();
            frames++;
        }

        // Three more build steps and the builder's end, then three frames for the renderer's copies; the switch
        // comes in the last of them.
        Assert.Equal(7, frames);
        Assert.Equal(["Level", "Level", "Level"], renderer.Prepared);
        Assert.Equal("Level", SceneManager.ActiveScene!.Name);
        // No callback of the frozen scene ran but its teardown at the switch.
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], menu.Journal.Skip(journal));
        Assert.Equal(gameTime, time.GameTime);
        Assert.Equal(realTime, time.RealTime);
        Assert.Equal(steps, time.FixedStepCount);
        Assert.Equal(drawn + frames, renderer.Frames); // the screen kept drawing
        Assert.Equal(0.5f, time.TimeScale); // the switch leaves the time scale to the game
        var piece = GameObject.Find("piece 3")!.GetComponent<Recorder>()!;
        Assert.Equal(["r.Awake", "r.OnEnable"], piece.Journal);

        // The next frame, still and under the switch screen, runs the new scene's starts alone; the one after is
        // its first ordinary frame.
        host.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start"], piece.Journal);
        Assert.Equal(gameTime, time.GameTime);
        host.Frame();
        Assert.False(host.Runtime.Scenes.IsSwitching);
        Assert.Contains("r.Update", piece.Journal);
        Assert.True(time.GameTime > gameTime);
    }

    [Fact]
    public void A_renderer_that_never_finishes_its_copies_delays_the_switch_but_does_not_hold_it()
    {
        using var host = Host(new PreparingRenderer(callsToFinish: -1));

        SceneManager.LoadScene("Level");

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene!.Name == "Level", 10));
        host.Frame();
        Assert.False(host.Runtime.Scenes.IsSwitching);
    }

    [Fact]
    public void A_load_asked_for_during_a_switch_replaces_it_and_an_immediate_load_ends_it()
    {
        using var host = Host(new PreparingRenderer(callsToFinish: 1));
        SceneManager.LoadScene("Level");
        host.Frame();

        host.Runtime.Scenes.LoadScene("Menu");
        Assert.True(host.RunUntil(() => !host.Runtime.Scenes.IsSwitching, 2));
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        Assert.Null(GameObject.Find("piece 0"));

        SceneManager.LoadScene("Level");
        host.Frame();
        host.Load("Menu");
        Assert.False(host.Runtime.Scenes.IsSwitching);
        host.Frames(10);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
    }
}
