/*
 * Pins down the order in which the engine calls a component's lifecycle methods. Recorder
 * components write label and callback name into one shared journal, and a test acts, runs frames
 * and compares what was written since it last looked. Since the journal is shared, the order
 * between different components and objects is checked as well as the order within one.
 */
namespace AnimalHaul.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    // Short frames, so a test sees a physics step only where it asks for one.
    private readonly HeadlessHost _host = new(frameStep: 0.005f);
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private Recorder Add(GameObject go, string label, bool enabled = true)
    {
        // Enabled is set before the component is attached, so one added as disabled gets no
        // OnEnable on the way in.
        var r = new Recorder { Journal = _journal, Label = label, Enabled = enabled };
        go.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Empties the journal as it reads it, so each assertion sees only the calls since the previous
    /// one. Tests also call it just to drop the setup's entries.
    /// </summary>
    private List<string> Take()
    {
        var copy = _journal.ToList();
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void Adding_to_an_active_object_wakes_at_once_and_starts_before_the_first_update()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());

        // This frame is long enough for one physics step, which runs after Start and before
        // Update.
        _host.Runtime.Frame(0.02f);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());

        _host.Runtime.Frame(0.01f); // not enough for a physics step
        Assert.Equal(["a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Switching_component_and_object_calls_enable_and_disable_but_never_awake_or_start_again()
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        _host.Frame();
        Take();

        r.Enabled = false;
        r.Enabled = true;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable"], Take());

        // Together with the earlier frame this makes only 0.01 s, too little for a physics step,
        // so no FixedUpdate is expected.
        _host.Runtime.Frame(0.005f);
        Assert.Equal(["a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void A_disabled_component_on_an_inactive_object_wakes_on_activation_and_starts_only_once_enabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = Add(go, "a", enabled: false);
        _host.Frame();
        Assert.Empty(Take());

        go.SetActive(true);
        // Awake follows the object becoming active, even though the component is disabled.
        // OnEnable and Start also need the component to be enabled.
        Assert.Equal(["a.Awake"], Take());
        _host.Frame();
        Assert.Empty(Take());

        r.Enabled = true;
        Assert.Equal(["a.OnEnable"], Take());
        _host.Runtime.Frame(0.005f);
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Deactivating_a_parent_reaches_children_and_an_inactive_child_stays_asleep()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        var hidden = new GameObject("h");
        child.Transform.SetParent(parent.Transform);
        hidden.Transform.SetParent(parent.Transform);
        // Switched off before its recorder is attached, so that recorder never wakes in this test.
        hidden.SetActive(false);
        Add(parent, "p");
        Add(child, "c");
        Add(hidden, "h");
        Take();

        parent.SetActive(false);
        // The child keeps its own switch on and is inactive only through its parent, which is why
        // reactivating the parent is enough to bring it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], Take());

        parent.SetActive(true);
        // The parent is called before its child. The hidden object is absent because its own
        // switch is still off.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], Take());
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_enabled_during_update_starts_on_the_next_frame_before_its_update()
    {
        var go = new GameObject("a");
        // Attached before "a", so the update order checked at the end cannot come from the order
        // of attachment.
        var late = Add(go, "late", enabled: false);
        Add(go, "a").OnUpdate = self =>
        {
            late.Enabled = true;
            // Clears itself so that the handler acts in the first frame only.
            self.OnUpdate = null;
        };
        _host.Runtime.Frame(0.005f);
        // OnEnable comes at once, in the middle of a's update, but the late component gets neither
        // Start nor LateUpdate in this frame.
        Assert.Equal(["late.Awake", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "late.OnEnable", "a.LateUpdate"], Take());

        _host.Runtime.Frame(0.005f);
        // "a" now runs before "late" although it was attached second: the order follows when each
        // was enabled.
        Assert.Equal(["late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate"], Take());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_children_too()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        _host.Frame();
        Take();

        bool seenDuringFrame = false;
        var watcher = new GameObject("w");
        Add(watcher, "w").OnUpdate = _ =>
        {
            EngineObject.Destroy(parent);
            // Read straight after the Destroy call, while the frame is still running: the object
            // can still be found and is not yet marked destroyed.
            seenDuringFrame = GameObject.Find("p") is not null && !parent.IsDestroyed;
        };
        _host.Runtime.Frame(0.005f);

        Assert.True(seenDuringFrame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("p"));
        var journal = Take();
        // Teardown goes from the child up to the parent, the reverse of deactivation, and each
        // object is disabled before it is destroyed. The filter drops the update calls and the
        // watcher's entries.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], journal.Where(j => j.EndsWith("Disable", StringComparison.Ordinal) || j.EndsWith("Destroy", StringComparison.Ordinal)).ToList());
        Assert.Contains("c.Update", journal); // the child still ran the frame its parent was destroyed in
    }

    [Fact]
    public void Destroying_a_component_alone_leaves_its_object()
    {
        var go = new GameObject("a");
        var r = Add(go, "a");
        _host.Frame();
        Take();
        EngineObject.Destroy(r);
        // The component can still be fetched until the frame ends.
        Assert.NotNull(go.GetComponent<Recorder>());
        _host.Frame();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
        // It still runs the frame it was destroyed in; the teardown comes at the frame's end.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Take());
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_per_site_and_the_frame_goes_on()
    {
        var go = new GameObject("a");
        // Attached before "good" on the same object, so an exception that escaped would cost
        // "good" its calls in all three frames.
        Add(go, "bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(go, "good");
        _host.Frames(3);

        Assert.Equal(3, _journal.Count(j => j == "good.Update"));
        Assert.Equal(3, _journal.Count(j => j == "good.LateUpdate"));
        var errors = _host.Runtime.Logger.Recent.Where(e => e.Level == LogLevel.Error).ToList();
        // The handler throws in each of the three frames, but only the first is logged. The entry
        // names the component type and callback along with the exception's message.
        Assert.Single(errors);
        Assert.Contains("Recorder.Update", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("boom", errors[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_paths()
    {
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var button = new GameObject("Play Button");
        button.Transform.SetParent(panel.Transform);

        // A bare name matches at any depth, while a name with slashes is followed down from the
        // root.
        Assert.Same(button, GameObject.Find("Play Button"));
        Assert.Same(button, GameObject.Find("Canvas/Panel/Play Button"));
        // Only the panel is switched off. The button is hidden from Find because an ancestor is
        // inactive.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Play Button"));
        Assert.Same(button, _host.Scene.FindIncludingInactive("Play Button"));
    }
}
