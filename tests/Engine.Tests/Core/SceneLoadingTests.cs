/*
 * Checks how scenes are registered, built, prepared, loaded and swapped. Scene builders are small
 * delegates that note when they run, so a test can tell building a scene apart from waking it. A
 * load through SceneManager is only a request that a later host frame carries out, whereas the
 * host's own Load has switched scenes by the time it returns. Background loads are followed
 * through the operation they return, which holds the finished scene until activation is allowed.
 */
namespace AnimalHaul.Engine.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Names of the scenes in the order their builders ran, so a repeated name means the scene was
    /// built again.
    /// </summary>
    private readonly List<string> _built = [];

    public SceneLoadingTests()
    {
        // The order of registration gives the build index: Menu is 0, Level is 1 and Broken is 2.
        var registry = new SceneRegistry()
            .Add("Menu", _ => Build("Menu"))
            .Add("Level", _ => Build("Level"))
            .Add("Broken", _ => throw new InvalidOperationException("bad builder"));
        _host = new HeadlessHost(registry);
    }

    /// <summary>
    /// Gives each scene a root with a name of its own, so Find can tell which scene is running, and
    /// a recorder that shows whether the scene has woken.
    /// </summary>
    private void Build(string name)
    {
        _built.Add(name);
        new GameObject($"{name} root").AddComponent<Recorder>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_by_name_or_index_switches_at_the_end_of_the_frame()
    {
        _host.Load("Menu");
        var menuRoot = GameObject.Find("Menu root")!;

        SceneManager.LoadScene("Level");
        // The request alone changes nothing; the old scene stays active until the frame has run.
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        _host.Frame();
        Assert.Equal("Level", SceneManager.ActiveScene!.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(menuRoot.IsDestroyed);

        SceneManager.LoadScene(0);
        _host.Frame();
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void A_prepared_scene_is_built_at_once_but_wakes_only_when_it_is_loaded()
    {
        _host.Runtime.Scenes.Prepare("Level");
        Assert.Equal(["Level"], _built);
        // The object exists by now, but Find does not see it because its scene is not the active
        // one.
        Assert.Null(GameObject.Find("Level root"));

        _host.Load("Level");

        // Still a single entry: the load took the prepared scene instead of running the builder
        // again.
        Assert.Equal(["Level"], _built);
        var recorder = GameObject.Find("Level root")!.GetComponent<Recorder>()!;
        Assert.Equal(["r.Awake", "r.OnEnable"], recorder.Journal);
    }

    [Fact]
    public void A_prepared_scene_that_another_load_overtakes_is_thrown_away()
    {
        _host.Runtime.Scenes.Prepare("Level");

        _host.Load("Menu");

        Assert.Equal(["Level", "Menu"], _built);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        // Level has to be built a second time, which shows that the copy prepared earlier was
        // dropped when Menu loaded.
        _host.Load("Level");
        Assert.Equal(["Level", "Menu", "Level"], _built);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("menu")] // names are case-sensitive
    public void An_unknown_scene_is_logged_and_the_current_one_stays(string name)
    {
        _host.Load("Menu");
        SceneManager.LoadScene(name);
        _host.Frame();
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        // The name is looked for in its quotes, so the log has to repeat exactly what was asked
        // for.
        Assert.True(_host.Runtime.Logger.Contains($"'{name}'", LogLevel.Error));
        Assert.NotNull(GameObject.Find("Menu root"));
    }

    [Fact]
    public void A_scene_with_names_of_its_own_loads_what_they_stand_for_and_other_scenes_keep_the_plain_names()
    {
        var built = new List<string>();
        // Maps a name used inside a scene to the registered scene it stands for. It is attached to
        // Yard only.
        var names = new Dictionary<string, string> { ["Game"] = "Yard", ["Home"] = "Yard menu" };
        var registry = new SceneRegistry()
            .Add("Game", _ => built.Add("Game"))
            .Add("Yard", _ => built.Add("Yard"), names)
            .Add("Yard menu", _ => built.Add("Yard menu"))
            .Add("Home", _ => built.Add("Home"));
        using var host = new HeadlessHost(registry);

        host.Load("Yard");
        // Asked from within Yard, "Game" means Yard, so the scene reloads itself. The active name
        // looks the same either way; the second "Yard" in the final list is the proof.
        SceneManager.LoadScene("Game");
        host.Frame();
        Assert.Equal("Yard", SceneManager.ActiveScene!.Name);
        SceneManager.LoadScene("Home");
        host.Frame();
        Assert.Equal("Yard menu", SceneManager.ActiveScene!.Name);
        // The menu has no names of its own: "Game" is the build's "Game" there.
        SceneManager.LoadScene("Game");
        host.Frame();
        Assert.Equal("Game", SceneManager.ActiveScene!.Name);

        host.Load("Yard");
        // Names are translated for background loads too.
        var op = SceneManager.LoadSceneAsync("Home")!;
        host.Frames(2);
        Assert.True(op.IsDone);
        Assert.Equal("Yard menu", SceneManager.ActiveScene!.Name);
        // A host names the build's scenes themselves.
        host.Load("Yard");
        host.Load("Game");
        // In order: the host's Yard, "Game" read as Yard, "Home" read as Yard menu, the plain
        // Game, Yard again, the background "Home", then Yard and Game from the host. The plain
        // Home is never built.
        Assert.Equal(["Yard", "Yard", "Yard menu", "Game", "Yard", "Yard menu", "Yard", "Game"], built);
    }

    [Fact]
    public void An_index_outside_the_build_is_logged()
    {
        _host.Load("Menu");
        // Three scenes are registered, so the valid indices are 0 to 2.
        SceneManager.LoadScene(7);
        _host.Frame();
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        Assert.True(_host.Runtime.Logger.Contains("7", LogLevel.Error));
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        _host.Load("Menu");
        var op = SceneManager.LoadSceneAsync("Level")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        // Far more frames than the build needs, so the load is held back by the activation flag
        // and not by unfinished work.
        _host.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
        Assert.NotNull(GameObject.Find("Menu root"));
        // Built, but asleep: nothing of the next scene has woken up yet.
        Assert.Equal(["Menu", "Level"], _built);

        // Allowing activation does not switch by itself; the next frame does.
        op.AllowSceneActivation = true;
        _host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", SceneManager.ActiveScene!.Name);
        Assert.NotNull(GameObject.Find("Level root"));
    }

    [Fact]
    public void Objects_of_a_staged_scene_wake_only_when_it_is_activated()
    {
        var journal = new List<string>();
        var registry = new SceneRegistry().Add("A", _ => { }).Add("B", _ =>
        {
            new GameObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        using var host = new HeadlessHost(registry);
        host.Load("A");
        var op = SceneManager.LoadSceneAsync("B")!;
        op.AllowSceneActivation = false;
        host.Frames(3);
        Assert.Empty(journal);
        op.AllowSceneActivation = true;
        host.Frame();
        // Start is missing because the scene was activated at the end of the frame. It comes with
        // the frame after.
        Assert.Equal(["b.Awake", "b.OnEnable"], journal);
        host.Frame();
        Assert.Contains("b.Start", journal);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_leaves_an_empty_scene_not_a_crash()
    {
        _host.Load("Menu");
        SceneManager.LoadScene("Broken");
        _host.Frame();
        // The switch goes through although the builder threw, so the failed scene is the active
        // one and Menu is not kept.
        Assert.Equal("Broken", SceneManager.ActiveScene!.Name);
        Assert.True(_host.Runtime.Logger.Contains("bad builder", LogLevel.Error));
    }

    /// <summary>A scene in four steps, each making one object; it notes what it made and whether it was closed.</summary>
    private sealed class SteppedBuilder
    {
        public List<string> Made { get; } = [];

        public bool Closed { get; private set; }

        /// <summary>
        /// An iterator, so calling it runs nothing yet. Each advance makes one piece and pauses at
        /// the yield, which lets a loader spread the work over frames.
        /// </summary>
        public IEnumerable<string> Steps(Scene scene)
        {
            try
            {
                for (int i = 0; i < 4; i++)
                {
                    new GameObject($"piece {i}").AddComponent<Recorder>();
                    Made.Add($"piece {i}");
                    yield return $"piece {i}";
                }
            }
            finally
            {
                // Runs when the loop is finished, and also when a half-used enumerator is
                // disposed. Closed therefore shows that an abandoned build was properly ended.
                Closed = true;
            }
        }
    }

    [Fact]
    public void A_scene_built_in_steps_in_the_background_takes_a_step_a_frame_once_the_budget_is_spent_and_then_holds_at_ninety_percent()
    {
        var builder = new SteppedBuilder();
        using var host = new HeadlessHost(new SceneRegistry().Add("Menu", _ => Build("Menu")).Add("Level", builder.Steps));
        // With no time to spend, a background build still takes one step each frame, which makes
        // the counts below exact.
        host.Runtime.Scenes.BuildBudgetMs = 0;
        host.Load("Menu");
        var op = SceneManager.LoadSceneAsync("Level")!;
        op.AllowSceneActivation = false;

        for (int frame = 1; frame <= 4; frame++)
        {
            host.Frame();
            Assert.Equal(frame, op.StepsDone);
            Assert.Equal($"piece {frame - 1}", op.LastStep);
            // Progress stays at 0 while steps remain, so StepsDone and LastStep are what show the
            // build moving.
            Assert.Equal(0f, op.Progress);
            // The pieces made so far belong to the scene being built, not to the one running.
            Assert.Equal("Menu", SceneManager.ActiveScene!.Name);
            Assert.Null(GameObject.Find($"piece {frame - 1}"));
        }
        // The builder is still paused at its fourth yield. It takes one more advance to leave the
        // loop and run its finally block, hence a fifth frame before the load counts as built.
        host.Frame();
        Assert.Equal(0.9f, op.Progress);
        Assert.True(builder.Closed);
        host.Frames(10);
        Assert.Equal(["piece 0", "piece 1", "piece 2", "piece 3"], builder.Made);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);

        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal("Level", SceneManager.ActiveScene!.Name);
        // Even the last piece, made several frames ago, has only just woken, and no Start has
        // reached it yet.
        Assert.Equal(["r.Awake", "r.OnEnable"], GameObject.Find("piece 3")!.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void A_load_that_overtakes_a_scene_half_built_in_steps_stops_its_builder_and_a_scene_loaded_at_once_runs_every_step()
    {
        var builder = new SteppedBuilder();
        using var host = new HeadlessHost(new SceneRegistry().Add("Menu", _ => Build("Menu")).Add("Level", builder.Steps));
        host.Runtime.Scenes.BuildBudgetMs = 0;
        host.Load("Menu");
        // The operation is not kept, since the load is meant to be overtaken before it finishes.
        SceneManager.LoadSceneAsync("Level");
        host.Frames(2);
        Assert.Equal(["piece 0", "piece 1"], builder.Made);

        SceneManager.LoadScene("Menu");
        host.Frames(5);
        // Only two of the four pieces were made, so the loop never ended by itself: the builder
        // was closed by disposing its enumerator.
        Assert.True(builder.Closed);
        Assert.Equal(["piece 0", "piece 1"], builder.Made);
        Assert.Null(host.Runtime.Scenes.Background);
        Assert.Equal("Menu", SceneManager.ActiveScene!.Name);

        host.Load("Level");
        // The same builder object counts both builds: two pieces from the abandoned one and four
        // from this one. A direct load runs all the steps at once, whatever the budget.
        Assert.Equal(6, builder.Made.Count);
        Assert.NotNull(GameObject.Find("piece 3"));
    }
}
