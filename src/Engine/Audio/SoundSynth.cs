namespace AnimalHaul.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>A new random level every cycle: a rough, pitched hiss (for a plain hiss use <see cref="SoundSynth.Noise"/>).</summary>
    Noise,
}

/// <summary>
/// The loudness of a sound over its length, 0 to 1: it rises over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/> seconds, holds, and fades out over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with ramps of 2 ms at both ends, so a tone starts and stops without a click.</summary>
    public static Envelope Flat => new(0.002f, 0f, 1f, 0.002f);

    /// <summary>Full level from the first sample to the last: for loops, whose ends meet.</summary>
    public static Envelope None => new(0f, 0f, 1f, 0f);

    /// <summary>A sharp hit that dies away over the given seconds: footsteps, thuds, clicks.</summary>
    public static Envelope Hit(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The level at <paramref name="time"/> seconds into a sound that lasts <paramref name="duration"/>.</summary>
    public float At(float time, float duration)
    {
        float level;
        if (time < Attack)
            level = time / Attack;
        else if (time < Attack + Decay)
            level = 1f - ((1f - Sustain) * (time - Attack) / Decay);
        else
            level = Sustain;
        float left = duration - time;
        if (Release > 0f && left < Release)
            level *= Math.Max(0f, left / Release);
        return level;
    }
}

/// <summary>
/// Makes sound clips in code by mixing tones and noise bursts, each with its own start, length, loudness
/// and envelope. The same calls with the same seed always give the same samples.
/// <code>
/// var thud = new SoundSynth()
///     .Tone(Waveform.Sine, 120, 0.25f, endFrequency: 45, envelope: Envelope.Hit(0.2f))
///     .Noise(0.05f, volume: 0.4f, envelope: Envelope.Hit(0.04f), lowPassHz: 900)
///     .Build("Kick");
/// </code>
/// A clip meant to loop should use <see cref="Envelope.None"/> and whole cycles of every tone and tremolo
/// over its length, so its end runs into its start without a click.
/// </summary>
public sealed class SoundSynth
{
    private float[] _buffer = new float[4096];
    private int _frames;
    private uint _random;

    public SoundSynth(int sampleRate = 22050, int seed = 1)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of frames per second.");
        SampleRate = sampleRate;
        _random = seed == 0 ? 0x9E3779B9u : (uint)seed;
    }

    public int SampleRate { get; }

    /// <summary>Seconds of sound so far: up to the end of the latest layer.</summary>
    public float Duration => (float)_frames / SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="at"/> seconds for <paramref name="duration"/> seconds. The pitch glides
    /// (evenly in musical terms) to <paramref name="endFrequency"/> if one is given, and wavers by
    /// <paramref name="vibratoDepth"/> (a fraction of the pitch) <paramref name="vibratoHz"/> times a second.
    /// </summary>
    public SoundSynth Tone(
        Waveform wave,
        float frequency,
        float duration,
        float volume = 1f,
        float at = 0f,
        Envelope? envelope = null,
        float endFrequency = 0f,
        float vibratoHz = 0f,
        float vibratoDepth = 0f)
    {
        if (!(frequency > 0f))
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A tone's frequency is above 0 Hz.");
        var shape = envelope ?? Envelope.Flat;
        float end = endFrequency > 0f ? endFrequency : frequency;
        int start = FrameAt(at);
        int count = FrameAt(duration);
        Reserve(start + count);
        double phase = 0;
        float held = NextRandom();
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float u = count > 1 ? (float)i / (count - 1) : 0f;
            float f = frequency * MathF.Pow(end / frequency, u);
            if (vibratoHz > 0f)
                f *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            double before = phase;
            phase += f / SampleRate;
            if (wave == Waveform.Noise && Math.Floor(phase) != Math.Floor(before))
                held = NextRandom();
            float p = (float)(before - Math.Floor(before));
            float sample = wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
                Waveform.Saw => (2f * p) - 1f,
                _ => held,
            };
            _buffer[start + i] += sample * volume * shape.At(t, duration);
        }
        return this;
    }

    /// <summary>Adds a burst of hiss, softened above <paramref name="lowPassHz"/> if given (a low cut-off turns a hiss into a rumble or a thump).</summary>
    public SoundSynth Noise(float duration, float volume = 1f, float at = 0f, Envelope? envelope = null, float lowPassHz = 0f)
    {
        var shape = envelope ?? Envelope.Flat;
        int start = FrameAt(at);
        int count = FrameAt(duration);
        Reserve(start + count);
        float smoothing = lowPassHz > 0f ? 1f - MathF.Exp(-MathF.Tau * lowPassHz / SampleRate) : 1f;
        float level = 0f;
        for (int i = 0; i < count; i++)
        {
            level += smoothing * (NextRandom() - level);
            float t = (float)i / SampleRate;
            _buffer[start + i] += level * volume * shape.At(t, duration);
        }
        return this;
    }

    /// <summary>Makes the sound so far at least this long, silent where nothing plays.</summary>
    public SoundSynth Pad(float duration)
    {
        Reserve(FrameAt(duration));
        return this;
    }

    /// <summary>Pulses the loudness of everything so far <paramref name="hz"/> times a second, dipping by <paramref name="depth"/> (0 to 1): an engine's firing, a purr.</summary>
    public SoundSynth Tremolo(float hz, float depth)
    {
        depth = MathUtil.Clamp01(depth);
        for (int i = 0; i < _frames; i++)
        {
            float t = (float)i / SampleRate;
            _buffer[i] *= 1f - (depth * (0.5f + (0.5f * MathF.Cos(MathF.Tau * hz * t))));
        }
        return this;
    }

    /// <summary>
    /// The mono clip of everything added. Layers add up; if the mix goes past full scale it is scaled down
    /// to <paramref name="peak"/>, otherwise it keeps the loudness the layers asked for.
    /// </summary>
    public AudioClip Build(string name, float peak = 1f)
    {
        var samples = _buffer.AsSpan(0, _frames).ToArray();
        float loudest = 0f;
        foreach (float s in samples)
            loudest = Math.Max(loudest, MathF.Abs(s));
        if (loudest > 1f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }
        return AudioClip.Adopt(name, samples, SampleRate, 1);
    }

    private int FrameAt(float seconds) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    private void Reserve(int frames)
    {
        if (frames > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(frames, _buffer.Length * 2));
        _frames = Math.Max(_frames, frames);
    }

    // xorshift32: a fixed sequence on every platform and runtime version.
    private float NextRandom()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random / (float)uint.MaxValue * 2f) - 1f;
    }
}
