/*
 * Checks how AudioClip works out its length, keeps its samples and refuses bad constructor
 * arguments.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Length is samples / channels / rate: 44100 stereo samples make 22050 frames, which last 1 s
    /// at 22050 Hz.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 44100, 2f)]
    [InlineData(2, 22050, 44100, 1f)] // stereo frames hold two samples
    [InlineData(1, 8000, 4000, 0.5f)]
    public void The_length_counts_frames_not_samples(int channels, int rate, int samples, float seconds)
    {
        var clip = new AudioClip("c", new float[samples], rate, channels);
        Assert.Equal(samples / channels, clip.FrameCount);
        Assert.Equal(seconds, clip.Length);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        var samples = new[] { 0.1f, 0.2f };
        var clip = new AudioClip("c", samples, 1000);
        samples[0] = 1f;
        Assert.Equal(0.1f, clip.Samples[0]);
    }

    [Fact]
    public void Malformed_clips_are_refused()
    {
        // Three samples cannot fill whole stereo frames. The next two lines break a range instead:
        // 3 channels, then a rate of 0.
        Assert.Throws<ArgumentException>(() => new AudioClip("c", new float[3], 1000, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new float[4], 1000, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new float[4], 0));
    }
}
