/*
 * Checks that what is heard depends on the active listener: without one the backend's master
 * volume drops to 0 while voices go on, and the static Volume and Pause act on all sound. The
 * fixture supplies one active listener. Tests change it, run a frame so that the audio system
 * passes the new state on, and then read the backend.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class AudioListenerTests : AudioFixture
{
    [Fact]
    public void Switching_the_listener_off_mutes_everything_and_switching_it_on_brings_it_back()
    {
        var source = Source();
        source.Clip = Clip("walk", 1f);
        source.Loop = true;
        source.Play();
        Host.Frame();
        Assert.Equal(1f, Backend.MasterVolume);
        Assert.True(Backend.IsAudible);

        Listener.Enabled = false;
        Host.Frame();
        Assert.Equal(0f, Backend.MasterVolume);
        Assert.True(Audio.IsMuted);
        Assert.False(Backend.IsAudible);
        Assert.True(source.IsPlaying); // silent, not stopped
        Assert.Single(Backend.Voices);

        Listener.Enabled = true;
        Host.Frame();
        Assert.Equal(1f, Backend.MasterVolume);
    }

    [Theory]
    [InlineData("deactivate its object")]
    [InlineData("destroy it")]
    public void A_listener_that_is_gone_mutes_too(string how)
    {
        if (how == "destroy it")
            EngineObject.Destroy(Listener);
        else
            Listener.GameObject.SetActive(false);
        Host.Frame();
        Assert.Equal(0f, Backend.MasterVolume);
    }

    [Fact]
    public void Moving_the_listener_between_cameras_within_a_frame_does_not_mute_or_warn()
    {
        var animalCamera = new GameObject("AnimalCam");
        animalCamera.AddComponent<AudioListener>();
        animalCamera.SetActive(false);
        Host.Frame();

        // Between these two calls no listener is active. Only the state found when the frame runs
        // counts, so the order of the swap does not matter.
        Listener.GameObject.SetActive(false);
        animalCamera.SetActive(true);
        Host.Frame();

        Assert.Equal(1f, Backend.MasterVolume);
        Assert.DoesNotContain(Host.Runtime.Logger.Recent, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Two_listeners_are_reported()
    {
        new GameObject("Second").AddComponent<AudioListener>();
        // The two listeners are there for three frames, yet a single warning is expected.
        Host.Frames(3);
        Assert.Single(Host.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("2 audio listeners", StringComparison.Ordinal));
    }

    [Fact]
    public void The_master_volume_reaches_the_backend_and_pause_holds_every_voice()
    {
        var source = Source();
        source.Clip = Clip("walk", 1f);
        source.Play();
        AudioListener.Volume = 0.25f;
        Host.Frames(3);
        Assert.Equal(0.25f, Backend.MasterVolume);

        // The voice is 2 frames in, since the first of the three frames started it. Five paused
        // frames add nothing, and one frame after the release makes 3.
        AudioListener.Pause = true;
        Host.Frames(5);
        Assert.True(Backend.Voices.Single().Paused);
        Assert.Equal(2 * Frame, source.Time);

        AudioListener.Pause = false;
        Host.Frame();
        Assert.Equal(3 * Frame, source.Time);
    }
}
