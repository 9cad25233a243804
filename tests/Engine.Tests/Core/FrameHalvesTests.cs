namespace AnimalHaul.Engine.Tests.Core;

/// <summary>
/// A window host runs each frame in two halves, the second one after the next frame's logic has run while the GPU
/// finished the frame before: the game's callbacks, the renderer's two halves and the end of the frame must keep the
/// order of whole frames all the same.
/// </summary>
public sealed class FrameHalvesTests
{
    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        public void RenderFrame(Scene scene) => journal.Add("render");

        public void PrepareFrame(Scene scene) => journal.Add("prepare");

        public void SubmitFrame(Scene scene) => journal.Add("submit");
    }

    // An object that destroys a second object in its second update and loads another scene in its third.
    private static List<string> Journal(Action<Runtime> frames)
    {
        var journal = new List<string>();
        var scenes = new SceneRegistry().Add("first", _ => { }).Add("next", _ => journal.Add("next built"));
        using var host = new HeadlessHost(scenes, frameStep: 0.02f);
        host.Load("first");
        host.Runtime.Renderer = new JournalRenderer(journal);
        var doomed = new GameObject("b");
        doomed.AddComponent(new Recorder { Journal = journal, Label = "b" });
        int updates = 0;
        new GameObject("a").AddComponent(new Recorder
        {
            Journal = journal,
            Label = "a",
            OnUpdate = _ =>
            {
                updates++;
                if (updates == 2)
                    EngineObject.Destroy(doomed);
                if (updates == 3)
                    SceneManager.LoadScene("next");
            },
        });
        journal.Clear();
        frames(host.Runtime);
        journal.Add($"frames {host.Runtime.Time.FrameCount}, ahead {host.Runtime.HasFrameAhead}");
        return journal;
    }

    [Fact]
    public void Frames_run_in_halves_keep_the_order_of_whole_frames()
    {
        var whole = Journal(r =>
        {
            for (int i = 0; i < 3; i++)
                r.Frame(0.02f);
        });
        var halves = Journal(r =>
        {
            // As the window host steps: the first frame simulated, then each step finishes one and simulates the next.
            r.SimulateFrame(0.02f);
            for (int i = 0; i < 2; i++)
            {
                r.FinishFrame();
                r.SimulateFrame(0.02f);
            }
            r.FinishFrame();
        });

        Assert.Equal(whole, halves);
        // Each frame's drawing is gathered after its LateUpdate and issued before its destroys and its scene switch.
        Assert.Equal(
            [
                "prepare", "submit",
                "prepare", "submit", "b.OnDisable", "b.OnDestroy",
                "prepare", "submit", "next built",
            ],
            halves.Where(e => !e.StartsWith("a.", StringComparison.Ordinal) && !e.StartsWith("b.Start", StringComparison.Ordinal)
                && !e.StartsWith("b.Update", StringComparison.Ordinal) && !e.StartsWith("b.LateUpdate", StringComparison.Ordinal)
                && !e.StartsWith("b.FixedUpdate", StringComparison.Ordinal) && !e.StartsWith("frames", StringComparison.Ordinal)));
        Assert.Equal(halves.IndexOf("a.LateUpdate") + 1, halves.IndexOf("prepare"));
    }

    [Fact]
    public void A_whole_frame_or_a_simulation_after_one_simulated_ahead_finishes_that_one_first()
    {
        var journal = Journal(r =>
        {
            r.FinishFrame(); // none ahead: nothing
            r.SimulateFrame(0.02f);
            r.Frame(0.02f);
            r.SimulateFrame(0.02f);
            r.SimulateFrame(0.02f);
        });

        Assert.Equal(["prepare", "submit", "prepare", "submit", "prepare", "submit", "prepare"], journal.Where(e => e is "prepare" or "submit"));
        // The third frame's switch to "next" comes at its end, so the fourth frame runs in the new scene.
        Assert.Equal(3, journal.Count(e => e == "a.Update"));
        Assert.Equal(journal.IndexOf("next built"), journal.LastIndexOf("submit") + 1);
        Assert.Equal("frames 4, ahead True", journal[^1]);
    }
}
