/*
 * Checks the life of an AudioSource's voices, from Play and PlayOneShot through pausing and
 * changes of settings to the end of the clip, Stop or loss of the source. Calls on a source record
 * what is wanted, and the frame that follows starts or updates the backend's voices, so tests act,
 * step frames and then read both sides. The frame that starts a voice leaves its time at 0, so
 * after n frames a clip is n - 1 frames in, each 1/16 s.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    [Fact]
    public void Play_starts_a_voice_at_the_end_of_the_frame_and_stop_ends_it_at_once()
    {
        var clip = Clip("engine", 1f);
        var source = Source();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Pitch = 1.5f;

        source.Play();
        Assert.True(source.IsPlaying);
        // The source counts as playing from the call on, though no voice exists until a frame
        // runs. Settings changed before that frame therefore still shape the start.
        Assert.Empty(Backend.Voices);
        Host.Frame();

        var voice = Assert.Single(Backend.Voices);
        Assert.Same(clip, voice.Clip);
        Assert.Equal(new VoiceSettings(0.8f, 1.5f, Loop: true, Paused: false), voice.Settings);
        Assert.Contains(clip, Backend.PreparedClips);

        source.Stop();
        Assert.Empty(Backend.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_as_a_new_voice()
    {
        var source = Source();
        source.Clip = Clip("moo", 1f);
        source.Play();
        Host.Frames(4);
        // The id tells a restart from a rewind: playing again must end this voice and start
        // another, with the clip's time back at 0.
        int first = Backend.Voices.Single().Id;

        source.Play();
        Host.Frame();

        Assert.NotEqual(first, Backend.Voices.Single().Id);
        Assert.Equal(0f, source.Time);
        Assert.Single(Backend.PreparedClips); // uploaded once
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_each_ends_on_its_own()
    {
        var walk = Clip("walk", 1f);
        var kick = Clip("kick", 0.25f);
        var source = Source();
        source.Clip = walk;
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(kick);
        Host.Frame();
        source.PlayOneShot(kick, volumeScale: 0.5f);
        Host.Frame();

        Assert.Equal(2, VoicesOf(kick));
        Assert.Equal(1, VoicesOf(walk));
        // Sorted, so the check does not depend on the order of the voices. The second kick has the
        // source's 0.5 times its own scale of 0.5, which is 0.25.
        Assert.Equal(new[] { 0.25f, 0.5f }, Backend.VoicesOf(kick).Select(v => v.Volume).Order());
        Assert.Equal(3, source.VoiceCount);

        // A kick lasts 4 frames. The first began one frame before the second, so it ends here
        // while the second is 3 frames old and ends on the next frame.
        Host.Frames(3); // the first kick is 0.25 s old
        Assert.Equal(1, VoicesOf(kick));
        Host.Frame();
        Assert.Equal(0, VoicesOf(kick));
        Assert.Equal(1, VoicesOf(walk));
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Playing time is 0.5 s / pitch: 8 frames at pitch 1, 4 at pitch 2 and 16 at pitch 0.5. One of
    /// the frames run goes to the start, so the voice is still one frame short of its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)]
    [InlineData(2f, 4)]
    [InlineData(0.5f, 16)]
    public void A_clip_that_does_not_loop_plays_for_its_length_over_its_pitch(float pitch, int frames)
    {
        var source = Source();
        source.Clip = Clip("neigh", 0.5f);
        source.Pitch = pitch;
        source.Play();
        Host.Frames(frames); // the first frame starts it

        Assert.True(source.IsPlaying);
        Assert.Single(Backend.Voices);
        Host.Frame();
        Assert.False(source.IsPlaying);
        Assert.Empty(Backend.Voices);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_its_time_wraps()
    {
        var source = Source();
        source.Clip = Clip("engine", 0.5f);
        source.Loop = true;
        source.Play();
        Host.Frames(1 + 20); // 1.25 s

        Assert.True(source.IsPlaying);
        // 1.25 s into a 0.5 s loop is two passes and 0.25 s. The start count of 1 shows that
        // wrapping does not start a new voice.
        Assert.Equal(0.25f, source.Time, 4);
        Assert.Equal(1, Backend.StartCount);

        source.Loop = false; // the pass under way finishes, then it stops
        // The pass under way has 0.25 s left, which is 4 frames: after three the clip still plays,
        // and the fourth ends it.
        Host.Frames(3);
        Assert.True(source.IsPlaying);
        Host.Frame();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below, and "destroy object" falls to its
    /// default branch. A new name needs a case of its own, or it would destroy the object too.
    /// </summary>
    public static TheoryData<string> Silencers => new() { "switch source off", "deactivate object", "deactivate parent", "destroy source", "destroy object" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_switched_off_deactivated_or_destroyed_goes_silent_at_once(string how)
    {
        var all = new GameObject("All Audio Sources");
        var source = Source(parent: all);
        source.Clip = Clip("walk", 1f);
        source.Loop = true;
        source.Play();
        // A one-shot runs beside the looping clip, so each way of silencing has to end both kinds
        // of voice.
        source.PlayOneShot(Clip("up", 1f));
        Host.Frame();
        Assert.Equal(2, Backend.Voices.Count);

        switch (how)
        {
            case "switch source off": source.Enabled = false; break;
            case "deactivate object": source.GameObject.SetActive(false); break;
            case "deactivate parent": GameObject.Find("All Audio Sources")!.SetActive(false); break;
            case "destroy source": EngineObject.Destroy(source); break;
            default: EngineObject.Destroy(source.GameObject); break;
        }
        Host.Frame();

        Assert.Empty(Backend.Voices);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void A_switched_off_source_refuses_to_play_and_says_so_once()
    {
        var source = Source();
        source.Clip = Clip("kick", 1f);
        source.Enabled = false;

        // Both calls are refused, yet they share one warning, which carries the name of the
        // source's object.
        source.Play();
        source.PlayOneShot(source.Clip);
        Host.Frame();

        Assert.Empty(Backend.Voices);
        Assert.False(source.IsPlaying);
        Assert.Single(Host.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Speaker", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_every_time_the_source_is_switched_on()
    {
        var walk = Clip("walk", 1f);
        var source = Source();
        // The source is off while it is set up, so switching it on below is what starts the clip,
        // with no call to Play.
        source.Enabled = false;
        source.PlayOnAwake = true;
        source.Clip = walk;
        source.Loop = true;

        source.Enabled = true;
        Host.Frames(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(3 * Frame, source.Time);

        // Off and on again with no frame in between still counts as a fresh start: time returns to
        // 0 and one voice is left, not two.
        source.Enabled = false;
        source.Enabled = true;
        Host.Frame();
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, VoicesOf(walk));
    }

    [Fact]
    public void Changing_the_clip_stops_it_but_not_the_one_shots()
    {
        // The source's clip and the one-shot use the same AudioClip, so the change has to tell the
        // two voices apart by their role and not by their clip.
        var kick = Clip("kick", 1f);
        var source = Source();
        source.Clip = kick;
        source.Play();
        source.PlayOneShot(kick);
        Host.Frame();

        source.Clip = Clip("walk", 1f);
        Host.Frame();

        var left = Assert.Single(Backend.Voices);
        Assert.Same(kick, left.Clip);
        Assert.Equal(0f, source.Time);
        // With the new clip not started, the one-shot alone keeps IsPlaying true, while Time,
        // which belongs to the source's own clip, reads 0.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Switching_a_source_on_and_then_giving_it_a_new_clip_leaves_only_the_new_clip_sounding()
    {
        // An animal's kick: the source is switched on, plays the kick once and is switched off a second later;
        // the next step forward switches it on again and starts the walking loop.
        var kick = Clip("kick", 0.5f);
        var walk = Clip("walk", 1f);
        var source = Source(playOnAwake: true);
        source.Enabled = false;
        // PlayOnAwake finds no clip yet, so the one-shot below is the only kick that sounds in
        // this first round.
        source.Enabled = true;
        source.Clip = kick;
        source.PlayOneShot(kick);
        source.Loop = false;
        Host.Frames(16);
        source.Enabled = false;
        Host.Frame();

        source.Enabled = true; // plays the kick again, on awake
        // Giving the source another clip drops the kick that was just asked for before any frame
        // could start it.
        source.Clip = walk;
        source.Play();
        source.Pitch = 0.5f;
        source.Loop = true;
        // Forty frames at pitch 0.5 play about 1.2 s of the 1 s clip, so the voice is still there
        // only because Loop, set after Play, reached it.
        Host.Frames(40);

        var voice = Assert.Single(Backend.Voices);
        Assert.Same(walk, voice.Clip);
        Assert.Equal(new VoiceSettings(1f, 0.5f, Loop: true, Paused: false), voice.Settings);
    }

    [Fact]
    public void Changes_of_pitch_volume_and_loop_reach_the_backend_once_each()
    {
        var source = Source();
        // Both clips last 10 s, so no voice ends during the test and the update count reflects
        // changed settings alone.
        source.Clip = Clip("walk", 10f);
        source.Play();
        source.PlayOneShot(Clip("up", 10f));
        Host.Frames(3);
        Assert.Equal(0, Backend.UpdateCount); // steady playing sends nothing

        source.Pitch = 0.5f;
        source.Volume = 2f; // clamped
        source.Loop = true;
        Host.Frames(3);

        // Three settings were assigned, but each of the two voices gets a single update. The
        // volume of 2 is held to 1, which it already was, and the two later frames send nothing
        // more.
        Assert.Equal(2, Backend.UpdateCount);
        Assert.All(Backend.Voices, v => Assert.Equal(0.5f, v.Pitch));
        Assert.All(Backend.Voices, v => Assert.Equal(1f, v.Volume));
        Assert.Equal(1, Backend.Voices.Count(v => v.Loop)); // a one-shot never loops

        source.Mute = true;
        Host.Frame();
        Assert.All(Backend.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Sounds_play_on_in_real_time_while_the_game_clock_is_stopped()
    {
        var source = Source();
        source.Clip = Clip("jingle", 0.5f);
        source.Play();
        Time.TimeScale = 0;
        // The 0.5 s clip needs 8 frames after its start, and it ends on time although the time
        // scale is 0.
        Host.Frames(1 + 8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_source_holds_its_place()
    {
        var source = Source();
        source.Clip = Clip("walk", 1f);
        source.Play();
        Host.Frames(3);
        source.Pause();
        Host.Frames(10);

        // A paused source does not count as playing, yet it keeps its voice, so it can go on from
        // the same place.
        Assert.False(source.IsPlaying);
        Assert.True(Backend.Voices.Single().Paused);
        Assert.Equal(2 * Frame, source.Time);

        source.UnPause();
        // The ten paused frames are left out: 2 frames before the pause and 2 after it make 4.
        Host.Frames(2);
        Assert.Equal(4 * Frame, source.Time);
        Assert.False(Backend.Voices.Single().Paused);
    }

    [Fact]
    public void A_clone_starts_silent_and_plays_on_its_own()
    {
        var source = Source();
        source.Clip = Clip("walk", 1f);
        source.Loop = true;
        source.Play();
        Host.Frame();

        // The clone takes over the clip but not the fact that it is playing, so it needs its own
        // call to Play.
        var copy = EngineObject.Instantiate(source);
        Assert.False(copy.IsPlaying);
        copy.Play();
        Host.Frame();
        // Stopping the original must end its voice alone; the one left belongs to the clone.
        source.Stop();
        Host.Frame();

        Assert.True(copy.IsPlaying);
        Assert.Single(Backend.Voices);
    }
}
