/*
 * Checks the synthesizer by measuring the samples of the clips it builds, with no audio device or
 * stored reference sound. Pitch is judged by counting upward zero crossings, loudness by the
 * largest absolute sample, and timing by slicing the clip at sample positions worked out from the
 * shared rate.
 */
namespace AnimalHaul.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    private const int Rate = 22050;

    /// <summary>Crossings from below zero to zero or above: once per cycle of every waveform made here.</summary>
    private static int Rises(ReadOnlySpan<float> samples)
    {
        int rises = 0;
        // Starts at 1 because each sample is compared with the one before it.
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
                rises++;
        }
        return rises;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_the_pitch_and_length_asked_for(Waveform wave)
    {
        var clip = new SoundSynth(Rate).Tone(wave, 440, 1f, volume: 0.5f).Build("a");

        Assert.Equal(Rate, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
        // One second at 440 Hz holds 440 cycles, but a cycle starting on the first sample has no
        // sample before it to rise from, hence the slack of one.
        Assert.InRange(Rises(clip.Samples), 439, 441);
        Assert.InRange(clip.Samples.ToArray().Max(MathF.Abs), 0.45f, 0.5f); // under full scale it keeps its volume
    }

    [Fact]
    public void A_glide_rises_in_pitch_and_a_late_layer_lengthens_the_clip_with_silence_before_it()
    {
        var glide = new SoundSynth(Rate).Tone(Waveform.Sine, 200, 1f, endFrequency: 800).Build("neigh");
        int tenth = Rate / 10;
        // If the glide is linear, the first tenth averages 230 Hz and the last 770 Hz, about 23
        // and 77 rises, which clears the factor of three.
        Assert.InRange(Rises(glide.Samples[^tenth..]), 3 * Rises(glide.Samples[..tenth]), int.MaxValue);

        var late = new SoundSynth(Rate).Tone(Waveform.Sine, 300, 0.3f, at: 0.2f).Build("late");
        // The layer starts at 0.2 s and lasts 0.3 s, so the clip ends at 0.5 s.
        Assert.Equal(0.5f, late.Length, 3);
        Assert.All(late.Samples[..(int)(0.2f * Rate)].ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_hit_dies_away_and_a_mix_past_full_scale_is_brought_back_to_the_peak()
    {
        var hit = new SoundSynth(Rate).Noise(0.2f, envelope: Envelope.Hit(0.1f)).Build("step");
        var samples = hit.Samples.ToArray();
        // The first 441 samples, which is 20 ms.
        float early = samples[..(Rate / 50)].Max(MathF.Abs);
        float late = samples[(int)(0.11f * Rate)..].Max(MathF.Abs);
        Assert.True(early > 0.3f);
        Assert.Equal(0f, late);

        var loud = new SoundSynth(Rate)
            .Tone(Waveform.Square, 100, 0.2f, envelope: Envelope.None)
            .Tone(Waveform.Square, 100, 0.2f, envelope: Envelope.None)
            .Build("loud", peak: 0.9f);
        Assert.Equal(0.9f, loud.Samples.ToArray().Max(MathF.Abs), 4);
    }

    [Fact]
    public void The_same_seed_makes_the_same_noise()
    {
        static float[] Make(int seed) => new SoundSynth(Rate, seed).Noise(0.1f, lowPassHz: 800).Build("n").Samples.ToArray();

        // Each call makes a new synth, so equal arrays mean the noise depends on the seed alone.
        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    [Fact]
    public void A_loop_made_of_whole_cycles_runs_from_its_end_into_its_start()
    {
        // At one second long, 55 Hz and the 25 Hz tremolo both complete whole cycles and end where
        // they began. A 55.25 Hz tone would stop a quarter cycle on, near its peak, and click at
        // the wrap.
        var loop = new SoundSynth(Rate)
            .Tone(Waveform.Sine, 55, 1f, envelope: Envelope.None)
            .Tremolo(25, 0.5f)
            .Build("engine");
        var s = loop.Samples;

        // The step from the last sample round to the first is no bigger than a step inside the clip.
        float wrapStep = MathF.Abs(s[0] - s[^1]);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(wrapStep <= largestStep * 1.01f, $"wrap {wrapStep}, largest {largestStep}");
    }
}
