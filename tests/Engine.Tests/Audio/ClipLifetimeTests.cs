namespace AnimalHaul.Engine.Tests.Audio;

/// <summary>
/// A clip made for a scene lives on the backend from its first voice to the scene's unload; a shared clip for
/// the whole run. Each scene here makes a fresh clip per load (as a builder does) and plays it on awake.
/// </summary>
public sealed class ClipLifetimeTests : IDisposable
{
    private static readonly AudioClip Click = new AudioClip("click", new float[100], 1000).MarkShared();

    private readonly HeadlessHost _host;
    private readonly NullAudioBackend _backend = new();
    private readonly SceneUnloadLog _unloaded = new();

    public ClipLifetimeTests()
    {
        var registry = new SceneRegistry()
            .Add("Level", _ => Speakers(("wind", Fresh: true), ("click", Fresh: false)))
            .Add("Menu", _ => Speakers(("click", Fresh: false)))
            .Add("Quiet", _ => new GameObject("Camera").AddComponent<AudioListener>());
        _host = new HeadlessHost(registry, frameStep: 1f / 16f);
        _host.Runtime.Audio.Backend = _backend;
        _host.Runtime.Scenes.SceneUnloaded += _unloaded.Add;
    }

    private AudioSystem Audio => _host.Runtime.Audio;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_scene_again_and_again_keeps_one_copy_of_each_clip_on_the_backend()
    {
        for (int load = 0; load < 50; load++)
        {
            SceneManager.LoadScene("Level");
            _host.Frames(2);
            Assert.Equal(["wind", "click"], _backend.PreparedClips.Select(c => c.Name).Order().Reverse());
        }

        Assert.Equal(2, Audio.PreparedClipCount);
        Assert.Equal(49, _backend.ReleaseCount); // the wind of every load but the running one; never the click
        Assert.Equal(0, _backend.ProtocolErrors);
    }

    [Fact]
    public void A_scene_clip_is_released_when_its_scene_unloads_and_a_shared_one_stays()
    {
        SceneManager.LoadScene("Level");
        _host.Frames(2);
        var wind = _backend.PreparedClips.Single(c => c.Name == "wind");

        SceneManager.LoadScene("Menu");
        _host.Frame();

        Assert.Equal([Click], _backend.PreparedClips);
        Assert.DoesNotContain(wind, _backend.PreparedClips);
        Assert.Equal(["Level"], _unloaded.Names);
        Assert.Equal(0, _backend.ProtocolErrors);
        Assert.Empty(_backend.VoicesOf(wind));
    }

    [Fact]
    public void Disposing_the_runtime_releases_the_clips_of_the_last_scene()
    {
        SceneManager.LoadScene("Level");
        _host.Frames(2);

        _host.Dispose();

        Assert.Equal([Click], _backend.PreparedClips);
        Assert.Empty(_backend.Voices);
        Assert.Equal(["Level"], _unloaded.Names);
        Assert.Equal(0, _backend.ProtocolErrors);
    }

    [Fact]
    public void A_clip_still_sounding_is_not_released()
    {
        SceneManager.LoadScene("Level");
        _host.Frames(2);
        var wind = _backend.PreparedClips.Single(c => c.Name == "wind");
        // A source kept alive outside the scene's objects is not something a scene can do; the audio system
        // still checks, because a backend that frees a clip under a playing voice would read freed samples.
        var voice = Audio.StartVoice(new GameObject("Stray").AddComponent<AudioSource>(), wind, oneShot: false, 1f)!;

        Audio.ReleaseSceneClips();

        Assert.Contains(wind, _backend.PreparedClips);
        Audio.StopVoice(voice);
        Assert.Equal(0, _backend.ProtocolErrors);
    }

    private static void Speakers(params (string Name, bool Fresh)[] clips)
    {
        new GameObject("Camera").AddComponent<AudioListener>();
        foreach (var (name, fresh) in clips)
        {
            var source = new GameObject(name).AddComponent<AudioSource>();
            source.Clip = fresh ? new AudioClip(name, new float[2000], 1000) : Click;
            source.Loop = true;
        }
    }

    private sealed class SceneUnloadLog
    {
        public List<string> Names { get; } = [];

        // The runtime starts on an empty scene of no name, which unloads too; only the built ones count here.
        public void Add(Scene scene)
        {
            if (scene.Name.Length > 0)
                Names.Add(scene.Name);
        }
    }
}
