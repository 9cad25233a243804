/*
 * Tests the music from two sides: clips fetched from MusicLibrary are judged by their samples, and
 * running scenes are judged by the sources on the music bus. Tracks leaves out the source named
 * "Sting", so the looping tracks can be checked apart from it. The last test records a level's mix
 * to a temporary WAV file, which Read turns back into floats. Rms is the loudness measure for both
 * the clips and the recorded mix.
 */
using System.Buffers.Binary;
using AnimalHaul.Content;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Content.Sounds.Music;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>The game's music: loops without a seam, stings that start and end in silence, and where each one plays.</summary>
public sealed class MusicTests
{
    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Root mean square: squaring keeps positive and negative samples from cancelling, so 0.5
        // and -0.5 give 0.5 rather than 0. The divisor is at least 1, so an empty span gives 0
        // instead of NaN.
        double sum = 0;
        foreach (float s in samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    [Theory]
    [InlineData(MusicTracks.Menu)]
    [InlineData(MusicTracks.Driving)]
    [InlineData(MusicTracks.Walking)]
    public async Task A_loop_lasts_over_a_minute_and_runs_into_its_start_without_a_click(string track)
    {
        var clip = await MusicLibrary.Get(track);
        var s = clip.Samples;

        Assert.True(clip.Length >= 60f, $"{track} lasts {clip.Length:0.0} s");
        Assert.True(Rms(s) > 0.05f, $"{track} is nearly silent");
        // Notes ringing past the end are heard at the start; cut off instead, the seam would jump by their level.
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam < 0.02f, $"{track} jumps by {seam:0.000} where it loops");
    }

    [Theory]
    [InlineData(MusicTracks.Complete)]
    [InlineData(MusicTracks.Failed)]
    public async Task A_sting_is_short_and_starts_and_ends_in_silence(string track)
    {
        var clip = await MusicLibrary.Get(track);
        var s = clip.Samples;

        // Both ends of the range matter: a clip cut to a fraction of a second fails just as one
        // long enough to be a loop does.
        Assert.InRange(clip.Length, 1f, 4f);
        Assert.True(Rms(s) > 0.03f, $"{track} is nearly silent");
        Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{track} starts at {s[0]:0.000} and ends at {s[^1]:0.000}");
    }

    [Fact]
    public void The_menus_play_their_theme_on_the_music_bus_and_pick_it_up_where_the_last_menu_left_it()
    {
        using var game = new SceneFlowHost();
        game.Seconds(3);
        var menu = game.Only<MusicPlayer>();
        Assert.Equal(MusicTracks.Menu, menu.Playing);
        var playing = game.Scene.FindComponents<AudioSource>().Single(s => s.Bus == AudioBus.Music && s.IsPlaying);
        float at = playing.Time;
        // The scene has run for 3 s, so the track should be near 3 s; the range allows it to begin
        // up to half a second late.
        Assert.InRange(at, 2.5f, 3.1f);

        game.Click("_play");
        game.UntilScene(Progress.LevelSelectionScene);
        game.Frames(2);
        var next = game.Scene.FindComponents<AudioSource>().Single(s => s.Bus == AudioBus.Music && s.IsPlaying);
        Assert.Equal(MusicTracks.Menu, next.Clip!.Name);
        // A track restarted by the new scene would be near 0, well below the 2.5 s or more already
        // reached, so the lower bound is what proves the position carried over.
        Assert.InRange(next.Time, at, at + 0.5f);
    }

    [Fact]
    public void A_level_plays_the_driving_track_walks_to_its_own_holds_with_the_clock_and_stings_at_the_end()
    {
        using var level = LevelHost.Horse(1);
        var game = level.Game;
        game.Seconds(2);
        var music = game.Only<MusicPlayer>();
        Assert.Equal(MusicTracks.Driving, music.Playing);

        game.Click("_pause");
        game.Frames(2);
        Assert.True(music.IsHeld);
        // A track with no voice is making no sound and has nothing to pause, so it passes as well.
        Assert.All(Tracks(game), s => Assert.True(s.IsPaused || s.VoiceCount == 0));
        game.Click("_resume");
        game.Frames(2);
        Assert.False(music.IsHeld);

        music.WalkingPanels[0].SetActive(true);
        game.Seconds(2);
        Assert.Equal(MusicTracks.Walking, music.Playing);
        // A track may keep running at volume 0 after the change, so audible sources are counted,
        // not merely playing ones.
        Assert.Single(Tracks(game), s => s.IsPlaying && s.Volume > 0f);

        var sting = game.Scene.FindComponents<AudioSource>().Single(s => s.Name == "Sting");
        // Checked before the panel is shown, so that the single voice found afterwards can only
        // come from the level's completion.
        Assert.Equal(0, sting.VoiceCount);
        music.CompletePanels[0].SetActive(true);
        game.Frames(2);
        Assert.Equal(1, sting.VoiceCount);
    }

    private static IEnumerable<AudioSource> Tracks(SceneFlowHost game) =>
        game.Scene.FindComponents<AudioSource>().Where(s => s.Bus == AudioBus.Music && s.Name != "Sting");

    [Fact]
    public void Pausing_a_level_silences_the_engine_and_the_music_in_the_mix_but_not_a_menu_click()
    {
        string path = Path.Combine(Path.GetTempPath(), $"animalhaul-level-mix-{Guid.NewGuid():N}.wav");
        try
        {
            // Both are disposed before the file is read below, the recorder first because it was
            // declared last.
            using (var level = LevelHost.Horse(1))
            using (var recorder = new MixRecorder(path))
            {
                var game = level.Game;
                game.Runtime.Audio.Recorder = recorder;
                game.Seconds(3);
                game.Click("_pause");
                game.Seconds(1.5);
                game.Only<soundmanager>().btnclicksound();
                game.Seconds(0.5);
                // Detached while the recorder is still open, so the mixer no longer holds it when
                // it is disposed.
                game.Runtime.Audio.Recorder = null;
            }
            var mix = Read(path);
            const int Rate = 22050;
            // An index is seconds times rate, which holds for one channel at this rate. The
            // windows follow the run above: 2 to 3 s is play, 3.5 to 4.5 s is the pause after half
            // a second to settle, and the click, made at about 4.5 s, is measured over 50 ms from
            // 4.52 s. A change to the waits above must move these too.
            float playing = Rms(mix.AsSpan(2 * Rate, Rate));
            float paused = Rms(mix.AsSpan((int)(3.5 * Rate), Rate));
            float click = Rms(mix.AsSpan((int)(4.52 * Rate), Rate / 20));
            Assert.True(paused < playing * 0.5f, $"paused {paused:0.0000} against {playing:0.0000} while playing");
            Assert.True(click > paused * 3f, $"the click {click:0.0000} against {paused:0.0000} of the pause");
        }
        finally
        {
            // Runs when an assertion fails too, so no recording is left behind.
            File.Delete(path);
        }
    }

    private static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips a 44-byte WAV header and takes two bytes per sample, so a file of 144 bytes gives
        // 50 samples. Any extra header chunk would be read as sound.
        var samples = new float[(bytes.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))) / (float)short.MaxValue;
        return samples;
    }
}
