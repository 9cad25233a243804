namespace AnimalHaul.Engine.Audio;

/// <summary>
/// A sound: 32-bit float PCM samples (-1 to 1), mono or stereo interleaved (left, right), at a sample rate.
/// Clips are made in code (see <see cref="SoundSynth"/>), never loaded from files, and do not change once
/// made (the constructor copies the samples), so a backend may upload one once and share it between every
/// voice that plays it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this((float[])(samples ?? throw new ArgumentNullException(nameof(samples))).Clone(), name, sampleRate, channels)
    {
    }

    // Keeps the array it is given: for makers that built it for this clip alone.
    private AudioClip(float[] owned, string name, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of frames per second.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (owned.Length % channels != 0)
            throw new ArgumentException($"{owned.Length} samples do not split into whole frames of {channels} channels.", nameof(owned));
        Name = name;
        _samples = owned;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames: one sample per channel each.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// True for a clip kept for the whole run (see <see cref="SharedAssets"/>): its sound stays on the device
    /// across scene loads. Any other clip is released from the device when the scene that played it unloads.
    /// </summary>
    public bool IsShared { get; private set; }

    /// <summary>Keeps the clip on the device across scene loads; for clips held by a cache for the whole run.</summary>
    public AudioClip MarkShared()
    {
        IsShared = true;
        return this;
    }

    internal static AudioClip Adopt(string name, float[] samples, int sampleRate, int channels) =>
        new(samples, name, sampleRate, channels);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
