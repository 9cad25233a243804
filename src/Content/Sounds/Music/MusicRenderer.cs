namespace AnimalHaul.Content.Sounds.Music;

/// <summary>
/// Plays a <see cref="MusicScore"/> into samples with a handful of small instruments (a few harmonics each,
/// shaped by an envelope, or shaped noise for the drums). A looping score is rendered onto a ring of exactly
/// its length: whatever rings on past the end is added at the start, so the clip loops without a click. The
/// result is scaled to a fixed peak. The same score always gives the same samples.
/// </summary>
public static class MusicRenderer
{
    public const int SampleRate = 22050;

    /// <summary>The loudest sample of a rendered piece; the music bus and the player's slider scale it from there.</summary>
    public const float Peak = 0.8f;

    public static float[] Render(MusicScore score)
    {
        ArgumentNullException.ThrowIfNull(score);
        double spb = score.SecondsPerBeat;
        int length = (int)Math.Round(score.LengthSeconds * SampleRate);
        if (!score.Loops)
        {
            // A sting ends when its last note has died away.
            double end = score.Notes.Count == 0 ? 0 : score.Notes.Max(n => ((n.Beat + n.Beats) * spb) + Tail(n.Instrument));
            length = Math.Max(length, (int)Math.Ceiling(end * SampleRate));
        }
        var buffer = new float[Math.Max(1, length)];
        for (int i = 0; i < score.Notes.Count; i++)
            Play(buffer, score.Notes[i], spb, score.Loops, seed: (uint)(i * 2654435761u) ^ 0x5bd1e995u);

        float peak = 0f;
        foreach (float s in buffer)
            peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0f)
        {
            float gain = Peak / peak;
            for (int i = 0; i < buffer.Length; i++)
                buffer[i] *= gain;
        }
        return buffer;
    }

    /// <summary>Seconds an instrument rings on after its note is let go.</summary>
    private static double Tail(Instrument instrument) => instrument switch
    {
        Instrument.Pad => 0.6,
        Instrument.Pluck => 0.25,
        Instrument.Flute => 0.2,
        Instrument.Bass => 0.08,
        Instrument.Kick => 0.3,
        Instrument.Snare => 0.2,
        Instrument.Hat => 0.06,
        _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "An instrument without a sound."),
    };

    private static void Play(float[] buffer, ScoreNote note, double spb, bool loops, uint seed)
    {
        double held = note.Beats * spb;
        double total = held + Tail(note.Instrument);
        int start = (int)Math.Round(note.Beat * spb * SampleRate);
        int count = (int)(total * SampleRate);
        double frequency = 440.0 * Math.Pow(2.0, (note.Pitch - 69) / 12.0);
        uint noise = seed | 1u;
        float previousNoise = 0f;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= buffer.Length)
            {
                if (!loops)
                    break;
                at %= buffer.Length;
            }
            double t = (double)i / SampleRate;
            float sample;
            switch (note.Instrument)
            {
                case Instrument.Kick:
                {
                    double f = 45.0 + (75.0 * Math.Exp(-t / 0.03));
                    phase += f / SampleRate;
                    sample = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16));
                    break;
                }
                case Instrument.Snare:
                {
                    float white = Noise(ref noise);
                    float bright = white - previousNoise; // a first difference: the hiss without its rumble
                    previousNoise = white;
                    phase += 185.0 / SampleRate;
                    sample = (float)((0.55 * bright * Math.Exp(-t / 0.07)) + (0.5 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.04)));
                    break;
                }
                case Instrument.Hat:
                {
                    float white = Noise(ref noise);
                    float bright = white - previousNoise;
                    previousNoise = white;
                    sample = (float)(0.35 * bright * Math.Exp(-t / 0.018));
                    break;
                }
                default:
                    phase += frequency / SampleRate;
                    sample = (float)(Tone(note.Instrument, phase, t) * Envelope(note.Instrument, t, held));
                    break;
            }
            buffer[at] += sample * note.Velocity;
        }
    }

    /// <summary>One period's shape of a pitched instrument at <paramref name="phase"/> cycles, with slow movement over <paramref name="t"/>.</summary>
    private static double Tone(Instrument instrument, double phase, double t)
    {
        // The phase is kept to one cycle before it becomes a float, so long notes keep their pitch exact.
        float w = MathF.Tau * (float)(phase - Math.Floor(phase));
        float time = (float)t;
        switch (instrument)
        {
            case Instrument.Pluck:
                // Upper harmonics fade faster than the fundamental, as a plucked string's do.
                return MathF.Sin(w) + (0.45f * MathF.Exp(-time / 0.12f) * MathF.Sin(2 * w)) + (0.2f * MathF.Exp(-time / 0.06f) * MathF.Sin(3 * w));
            case Instrument.Pad:
            {
                // A slow wobble of the upper harmonics' phase, so the chord breathes.
                float wobble = 0.6f * MathF.Sin(MathF.Tau * 0.4f * time);
                return 0.45f * (MathF.Sin(w) + (0.31f * MathF.Sin((2 * w) + wobble)) + (0.14f * MathF.Sin((3 * w) - wobble)) + (0.08f * MathF.Sin((4 * w) + wobble)));
            }
            case Instrument.Bass:
                return (0.8f * MathF.Sin(w)) + (0.25f * MathF.Sin(2 * w)) + (0.08f * MathF.Sin(3 * w));
            case Instrument.Flute:
            {
                // Vibrato as a wavering phase once the note has settled.
                float vibrato = time > 0.15f ? 0.35f * MathF.Sin(MathF.Tau * 5.2f * time) : 0f;
                return (0.9f * MathF.Sin(w + vibrato)) + (0.12f * MathF.Sin(2 * w));
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "Not a pitched instrument.");
        }
    }

    /// <summary>Loudness over a pitched note held <paramref name="held"/> seconds, <paramref name="t"/> seconds in.</summary>
    private static double Envelope(Instrument instrument, double t, double held)
    {
        (double attack, double decay, double sustain, double release) = instrument switch
        {
            Instrument.Pluck => (0.004, 0.35, 0.0, 0.25),
            Instrument.Pad => (0.35, 0.5, 0.7, 0.6),
            Instrument.Bass => (0.006, 0.2, 0.6, 0.08),
            Instrument.Flute => (0.06, 0.2, 0.75, 0.2),
            _ => throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "Not a pitched instrument."),
        };
        double level = t < attack ? t / attack
            : sustain == 0 ? Math.Exp(-(t - attack) / decay)
            : sustain + ((1 - sustain) * Math.Exp(-(t - attack) / decay));
        if (t > held)
            level *= Math.Max(0, 1 - ((t - held) / release));
        return level;
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
