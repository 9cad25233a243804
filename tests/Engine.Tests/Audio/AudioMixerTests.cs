/*
 * Checks how the mixer's volumes combine and how buses react to a stopped game clock. A voice's
 * volume is its source's volume times that of its bus group, while the master volume, the
 * listener's volume and muting go to the backend's master volume. Tests set the mixer, run a frame
 * to pass the values on, and read the voices back through their clips.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class AudioMixerTests : AudioFixture
{
    private AudioMixer Mixer => Audio.Mixer;

    [Fact]
    public void Each_bus_follows_its_volume_and_the_master_goes_to_the_backend()
    {
        var click = Source("Click");
        click.Bus = AudioBus.Ui;
        click.Volume = 0.5f;
        var wind = Source("Wind");
        wind.Bus = AudioBus.Ambience;
        click.Clip = Clip("click loop", 1f);
        wind.Clip = Clip("wind", 1f);
        click.Loop = wind.Loop = true;
        click.Play();
        wind.Play();
        Host.Frame();

        Mixer.MasterVolume = 0.8f;
        Mixer.EffectsVolume = 0.5f;
        Mixer.MusicVolume = 0.25f;
        Host.Frame();
        Assert.Equal(0.8f, Backend.MasterVolume, 5);
        // Ui follows EffectsVolume, 0.5 x 0.5 = 0.25, and Ambience follows MusicVolume, 1 x 0.25 =
        // 0.25.
        Assert.Equal(0.25f, VoiceOf(click).Volume, 5);
        Assert.Equal(0.25f, VoiceOf(wind).Volume, 5);

        Mixer.MusicVolume = 1f;
        Host.Frame();
        Assert.Equal(1f, VoiceOf(wind).Volume, 5);
        Assert.Equal(0.25f, VoiceOf(click).Volume, 5); // untouched by another bus's change

        // The listener's own volume and the player's master multiply.
        AudioListener.Volume = 0.5f;
        Host.Frame();
        Assert.Equal(0.4f, Backend.MasterVolume, 5);
    }

    [Fact]
    public void Silence_keeps_the_sounds_running_so_turning_up_brings_back_what_plays_now()
    {
        var engine = Source("Engine");
        engine.Clip = Clip("engine", 1f);
        engine.Loop = true;
        engine.Play();
        var bark = Clip("bark", 0.25f);
        engine.PlayOneShot(bark);
        Host.Frame();

        Mixer.Muted = true;
        Mixer.EffectsVolume = 0f;
        Host.Frame();
        Assert.Equal(0f, Backend.MasterVolume);
        Assert.Equal(2, Backend.Voices.Count);
        Assert.All(Backend.Voices, v => Assert.Equal(0f, v.Volume));

        // The one-shot ends when its clip runs out, heard or not; a new one is still started.
        Host.Frames(4);
        Assert.Equal(0, VoicesOf(bark));
        engine.PlayOneShot(bark);
        Host.Frame();
        Assert.Equal(1, VoicesOf(bark));

        Mixer.Muted = false;
        Mixer.EffectsVolume = 1f;
        Host.Frame();
        Assert.Equal(1f, Backend.MasterVolume);
        Assert.Equal(1f, VoiceOf(engine).Volume);
        Assert.Equal(7 * Frame, engine.Time, 5); // it went on playing all along: started in the first frame, moved on in seven
    }

    [Theory]
    [InlineData(AudioBus.Engine, true)]
    [InlineData(AudioBus.Animals, true)]
    [InlineData(AudioBus.Ui, false)]
    [InlineData(AudioBus.Ambience, false)]
    [InlineData(AudioBus.Music, false)]
    [InlineData(AudioBus.Effects, false)]
    public void The_game_worlds_sounds_stand_still_at_time_scale_0_and_go_on_with_it(AudioBus bus, bool follows)
    {
        var source = Source("Speaker");
        source.Bus = bus;
        source.Clip = Clip("loop", 1f);
        source.Loop = true;
        source.Play();
        Host.Frames(3);
        float before = source.Time;

        Time.TimeScale = 0f;
        Host.Frames(4);
        Assert.Equal(follows, VoiceOf(source).Paused);
        // The source is 2 frames in when time stops. A bus that follows the game clock stays
        // there, while the others play on through the 4 frames.
        Assert.Equal(follows ? before : before + (4 * Frame), source.Time, 5);
        Assert.True(source.VoiceCount == 1); // held, not stopped

        Time.TimeScale = 1f;
        Host.Frames(2);
        Assert.False(VoiceOf(source).Paused);
        // The two frames after the restart count for both kinds: a held sound is 2 frames further
        // on, one that played through 4 + 2 = 6.
        Assert.Equal(before + ((follows ? 2 : 6) * Frame), source.Time, 5);
    }

    /// <summary>
    /// Volumes are kept within 0 to 1. NaN has no place in that range and becomes 1, so a bad value
    /// does not silence the game.
    /// </summary>
    [Fact]
    public void A_volume_that_is_not_a_number_reads_as_full_and_others_are_clamped()
    {
        Mixer.MasterVolume = float.NaN;
        Mixer.MusicVolume = 3f;
        Mixer.EffectsVolume = -1f;
        Assert.Equal(1f, Mixer.MasterVolume);
        Assert.Equal(1f, Mixer.MusicVolume);
        Assert.Equal(0f, Mixer.EffectsVolume);
    }

    /// <summary>
    /// Looks the voice up by the source's clip, so the source needs a clip and that clip must have
    /// exactly one voice; a second voice of it fails the test.
    /// </summary>
    private NullVoice VoiceOf(AudioSource source) => Assert.Single(Backend.VoicesOf(source.Clip!));
}
