using System.Buffers.Binary;

namespace AnimalHaul.Engine.Tests.Audio;

/// <summary>The recording of the mix: what plays, after every volume, for exactly as long as the run ran.</summary>
public sealed class MixRecorderTests : AudioFixture
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"animalhaul-mix-{Guid.NewGuid():N}.wav");

    /// <summary>A clip at one level throughout, so every recorded sample shows the volume it was played at.</summary>
    private static AudioClip Level(float level, float seconds) =>
        new("Level", Enumerable.Repeat(level, (int)(seconds * 1000)).ToArray(), 1000);

    private float[] Recorded()
    {
        var bytes = File.ReadAllBytes(_path);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal(bytes.Length - 44, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        var samples = new float[(bytes.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 2))) / (float)short.MaxValue;
        return samples;
    }

    [Fact]
    public void It_records_each_voice_after_source_bus_and_master_volumes_for_the_length_of_the_run()
    {
        using (var recorder = new MixRecorder(_path, sampleRate: 1000))
        {
            Audio.Recorder = recorder;
            Audio.Mixer.MusicVolume = 0.5f;
            AudioListener.Volume = 0.8f;
            var music = Source("Music");
            music.Bus = AudioBus.Music;
            music.Volume = 0.5f;
            music.Loop = true;
            music.Clip = Level(0.5f, 0.25f);
            music.Play();
            Host.Frames(8); // half a second: the loop of a quarter second wraps
            music.Pause();
            Host.Frames(4);
        }

        var samples = Recorded();
        Assert.Equal(750, samples.Length);
        // Heard from the frame after it was asked for, as the backend hears of it.
        Assert.All(samples[..62], s => Assert.Equal(0f, s));
        Assert.All(samples[63..500], s => Assert.Equal(0.5f * 0.5f * 0.5f * 0.8f, s, 0.001f));
        Assert.All(samples[500..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_sound_with_nobody_listening_or_turned_down_records_as_silence()
    {
        using (var recorder = new MixRecorder(_path, sampleRate: 1000))
        {
            Audio.Recorder = recorder;
            var source = Source();
            source.Clip = Level(0.5f, 2f);
            source.Play();
            Host.Frames(2);
            Audio.Mixer.EffectsVolume = 0f;
            Host.Frames(4);
            Audio.Mixer.EffectsVolume = 1f;
            Listener.Enabled = false;
            Host.Frames(4);
        }

        var samples = Recorded();
        Assert.Equal(625, samples.Length);
        Assert.All(samples[62..125], s => Assert.Equal(0.5f, s, 0.001f));
        Assert.All(samples[125..], s => Assert.Equal(0f, s));
    }

    public override void Dispose()
    {
        base.Dispose();
        File.Delete(_path);
    }
}
