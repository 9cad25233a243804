/*
 * Exercises small scene helpers (a delayed collider, an object switch, a click sound, a text
 * label) on objects built by hand in a headless GameHost. Each test wires a helper's public fields
 * itself, as scene data otherwise would, then runs frames or seconds and inspects the objects, the
 * store, the log or the audio backend. Helpers that act on their own need at least one frame after
 * being added; the others are called directly.
 */
namespace AnimalHaul.Game.Tests.Helpers;

public sealed class SetUpHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects, time scale and store do
    /// not carry over between them.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_incline_is_switched_on_when_its_helper_first_runs()
    {
        var incline = new GameObject("Incline");
        incline.SetActive(false);
        // The helper sits on an active object of its own, because a component on the inactive
        // incline would not be run.
        new GameObject("Helper").AddComponent<ActiveIncline>().incline = incline;

        _game.Frame();

        Assert.True(incline.ActiveSelf);
    }

    /// <summary>
    /// Gives the object a mesh, which a mesh collider needs for its shape.
    /// </summary>
    private static GameObject Shaped(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One, Color32.White);
        return go;
    }

    [Fact]
    public void A_convex_inflated_mesh_collider_arrives_a_fifth_of_a_second_after_the_first_frame()
    {
        var rock = Shaped("Rock");
        rock.AddComponent<addcollider>();
        _game.Frame();

        // The two waits bracket the 0.2 s mark: nothing yet at 0.18 s after the first frame, and
        // the collider present by 0.22 s.
        _game.Seconds(0.18);
        Assert.Null(rock.GetComponent<MeshCollider>());
        _game.Seconds(0.04);

        var collider = Assert.Single(rock.GetComponents<MeshCollider>());
        Assert.True(collider.Convex);
        Assert.True(collider.Inflate);
    }

    [Fact]
    public void An_object_that_already_had_a_mesh_collider_ends_up_with_two_the_first_one_set_up()
    {
        var rock = Shaped("Rock");
        var earlier = rock.AddComponent<MeshCollider>();
        rock.AddComponent<addcollider>();

        _game.Seconds(0.3);

        var colliders = rock.GetComponents<MeshCollider>();
        Assert.Equal(2, colliders.Count);
        // Components are listed in the order they were added, so index 0 is the collider that was
        // there before. It receives the convex and inflate settings, while the one the helper
        // added keeps both off.
        Assert.Same(earlier, colliders[0]);
        Assert.True(earlier.Convex && earlier.Inflate);
        Assert.False(colliders[1].Convex || colliders[1].Inflate);
    }

    [Fact]
    public void A_pause_holds_the_wait_and_deactivation_cancels_it()
    {
        var held = Shaped("Held");
        held.AddComponent<addcollider>();
        var dropped = Shaped("Dropped");
        dropped.AddComponent<addcollider>();
        // Both waits must have begun before the pause, or the deactivation below would have
        // nothing to cancel.
        _game.Frame();

        _game.Runtime.Time.TimeScale = 0f;
        dropped.SetActive(false);
        // A second of frames at time scale 0 adds no game time, so the 0.2 s wait cannot run out.
        _game.Seconds(1);
        Assert.Null(held.GetComponent<MeshCollider>());
        _game.Runtime.Time.TimeScale = 1f;
        _game.Seconds(0.3);
        dropped.SetActive(true);
        // Time enough for a full wait after reactivation, which shows that the cancelled wait
        // neither resumes nor starts over.
        _game.Seconds(0.3);

        Assert.NotNull(held.GetComponent<MeshCollider>());
        Assert.Null(dropped.GetComponent<MeshCollider>());
    }

    /// <summary>
    /// Builds one look per flag, in order and with that starting state, so a test can begin from
    /// any mix of shown and hidden looks.
    /// </summary>
    private static transparenteffect Effect(params bool[] initiallyActive)
    {
        var effect = new GameObject("Effect").AddComponent<transparenteffect>();
        effect._levels = initiallyActive.Select((on, i) =>
        {
            var go = new GameObject("Look" + i);
            go.SetActive(on);
            return go;
        }).ToArray();
        return effect;
    }

    [Theory]
    [InlineData(new[] { false })]
    [InlineData(new[] { false, true, true })]
    [InlineData(new[] { true, false, true, false })]
    public void The_first_look_shows_and_the_rest_hide_however_often_it_is_called(bool[] initiallyActive)
    {
        var effect = Effect(initiallyActive);

        effect._transparenteffect();
        // ToArray takes the states now; a lazy query would be evaluated after the second call and
        // hide a difference between the two.
        var once = effect._levels.Select(l => l.ActiveSelf).ToArray();
        effect._transparenteffect();

        bool[] expected = [true, .. Enumerable.Repeat(false, initiallyActive.Length - 1)];
        Assert.Equal(expected, once);
        Assert.Equal(expected, effect._levels.Select(l => l.ActiveSelf));
    }

    /// <summary>
    /// Look 2 is missing, so looks 0 and 1 are already changed when the call breaks off, and look 3
    /// keeps its initial active state.
    /// </summary>
    [Fact]
    public void A_missing_look_stops_the_call_there_with_an_error_and_earlier_looks_keep_their_change()
    {
        var effect = Effect(false, true, true, true);
        var last = effect._levels[3];
        effect._levels[2] = null!;
        var button = new GameObject("Button").AddComponent<Button>();
        // Called through a button because its click logs the listener's exception instead of
        // passing it on, so the test can go on to check the looks.
        button.OnClick.AddListener(effect._transparenteffect);

        button.Click();

        Assert.True(effect._levels[0].ActiveSelf);
        Assert.False(effect._levels[1].ActiveSelf);
        Assert.True(last.ActiveSelf);
        Assert.True(_game.Logged("NullReferenceException", LogLevel.Error));
    }

    [Fact]
    public void Two_quick_clicks_sound_together()
    {
        var backend = new NullAudioBackend();
        _game.Runtime.Audio.Backend = backend;
        var sounds = new GameObject("Sounds").AddComponent<soundmanager>();
        sounds._audiosource = sounds.GameObject.AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last a tenth of a second, so the first click is still sounding
        // when the second comes a frame later.
        sounds._btnsound = new AudioClip("click", new float[4410], 44100);
        _game.Frame();

        sounds.btnclicksound();
        _game.Frame();
        sounds.btnclicksound();
        _game.Frame();

        Assert.Same(sounds._btnsound, sounds._audiosource.Clip);
        Assert.Equal(2, sounds._audiosource.VoiceCount);
        Assert.Equal(2, backend.VoicesOf(sounds._btnsound).Count);
        Assert.All(backend.VoicesOf(sounds._btnsound), v => Assert.Equal(1f, v.Volume));
    }

    [Fact]
    public void The_test_label_shows_its_word_and_keeps_what_it_shows()
    {
        var label = new GameObject("Label").AddComponent<Text>();
        var test = label.GameObject.AddComponent<teststring>();
        test._text = label;
        _game.Frame();
        Assert.Equal("Tavrel", label.Value);

        // Changed after the first frame, in which the helper writes its own word; _gettext must
        // take the label's current value, not that word.
        label.Value = "typed by hand";
        test._gettext();

        Assert.Equal("typed by hand", _game.Store.GetString("text"));
        Assert.Contains(_game.Runtime.Logger.Recent, e => e is { Message: "typed by hand", Level: LogLevel.Debug, Source: nameof(teststring) });
    }

    [Fact]
    public void An_empty_label_stores_an_empty_text()
    {
        // An old value is stored first, so the test can tell writing an empty text from writing
        // nothing.
        _game.Store.SetString("text", "old");
        var label = new GameObject("Label").AddComponent<Text>();
        var test = label.GameObject.AddComponent<teststring>();
        test._text = label;
        _game.Frame();
        label.Value = "";

        test._gettext();

        Assert.True(_game.Store.HasKey("text"));
        // The fallback "missing" would come back if the key were absent, so an empty result means
        // that an empty text was really stored.
        Assert.Equal("", _game.Store.GetString("text", "missing"));
    }
}
