/*
 * Checks how the audio system drives a backend when scenes change, when the backend is swapped,
 * and over a long run of frames. The first test builds its own host with two scenes, while the
 * others play through the Host, Audio and Backend the fixture gives them. Sounds are observed from
 * the backend's side: its live voices, its protocol errors, or bare counts of starts and stops.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class AudioSystemTests : AudioFixture
{
    [Fact]
    public void Loading_another_scene_stops_the_sounds_of_the_old_one()
    {
        var registry = new SceneRegistry()
            .Add("Menu", _ =>
            {
                new GameObject("Camera").AddComponent<AudioListener>();
                var music = new GameObject("Music").AddComponent<AudioSource>();
                music.Clip = Clip("music", 1f);
                music.Loop = true;
            })
            .Add("Game", _ => new GameObject("Camera").AddComponent<AudioListener>());
        using var host = new HeadlessHost(registry, frameStep: Frame);
        var backend = new NullAudioBackend();
        host.Runtime.Audio.Backend = backend;

        host.Load("Menu");
        host.Frame();
        Assert.Equal("music", backend.Voices.Single().Clip.Name); // played on awake

        SceneManager.LoadScene("Game");
        // The load asked for above is carried out by this frame, so the looping music has to lose
        // its voice before the call returns.
        host.Frame();
        Assert.Empty(backend.Voices);
        host.Frame();
        Assert.Equal(1f, backend.MasterVolume);
        Assert.Equal(0, backend.ProtocolErrors);
    }

    [Fact]
    public void A_new_backend_takes_over_the_voices_where_they_are()
    {
        var source = Source();
        source.Clip = Clip("engine", 1f);
        source.Loop = true;
        source.Play();
        Host.Frames(5);

        var next = new NullAudioBackend();
        Audio.Backend = next;
        Assert.Empty(Backend.Voices);
        Host.Frame();

        var voice = Assert.Single(next.Voices);
        // Five frames ran before the swap, yet the offset is four frame lengths. A takeover that
        // began the clip afresh would give 0.
        Assert.Equal(4 * Frame, voice.StartOffset);
        Assert.True(voice.Loop);
        Assert.Equal(1f, next.MasterVolume);
        Assert.Equal(0, next.ProtocolErrors);
        source.Stop();
        Assert.Empty(next.Voices);
    }

    [Fact]
    public void Playing_allocates_nothing_once_the_voices_have_been_used()
    {
        var backend = new CountingBackend();
        Audio.Backend = backend;
        var source = Source();
        source.Clip = Clip("walk", 0.25f);
        source.Loop = true;
        var kick = Clip("kick", 0.125f);
        var scene = Host.Scene;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 10 == 0)
                {
                    source.Play();
                    source.PlayOneShot(kick);
                    source.Pitch = i % 20 == 0 ? 1f : 0.5f;
                }
                // Calls the audio step directly, so the measured bytes exclude the rest of a host
                // frame.
                Audio.EndOfFrame(scene);
            }
        }

        Host.Frame();
        // Warms up first, so that whatever is allocated on first use falls outside the
        // measurement.
        Run(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The two runs have 10 and 100 rounds, with two starts in each: 110 * 2 = 220.
        Assert.Equal(220, backend.Starts); // a clip and a one-shot every 10 frames
        Assert.Equal(backend.Starts - 1, backend.Stops); // all but the clip still looping
        source.Stop();
        Audio.Backend = Backend;
    }

    /// <summary>
    /// Holds two counters and no lists, so the backend adds no allocations of its own to the
    /// measurement.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public int Starts;
        public int Stops;

        public void Prepare(AudioClip clip)
        {
        }

        public void Release(AudioClip clip)
        {
        }

        public void Start(int voice, AudioClip clip, VoiceSettings settings, float offsetSeconds) => Starts++;

        public void Update(int voice, VoiceSettings settings)
        {
        }

        public void Stop(int voice) => Stops++;

        public void SetMasterVolume(float volume)
        {
        }
    }
}
