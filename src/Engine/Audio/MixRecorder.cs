using System.Buffers.Binary;

namespace AnimalHaul.Engine.Audio;

/// <summary>
/// Writes what the audio system plays into a WAV file, as it plays it: every voice of every bus, after the
/// source's, the bus's and the master volume (the listener included), at its pitch, looping where it loops.
/// Each frame adds that frame's length of sound, so a run records exactly as long as it ran, with or without
/// a sound device. The file is 16-bit mono PCM; <see cref="Dispose"/> finishes its header.
/// <para>
/// It is the engine's own model of the mix, not a copy of the device's output: a voice started during a frame
/// is heard from the next frame on, as the backend hears of it at the end of the frame.
/// </para>
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private float[] _frame = new float[4096];
    private byte[] _bytes = new byte[8192];
    private int _frameSamples;
    private double _written;
    private long _totalSamples;
    private bool _disposed;

    public MixRecorder(string path, int sampleRate = 22050)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of frames per second.");
        SampleRate = sampleRate;
        Path = System.IO.Path.GetFullPath(path);
        _file = new FileStream(Path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        _file.Write(new byte[HeaderBytes]);
    }

    public string Path { get; }

    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long SampleCount => _totalSamples;

    /// <summary>Starts a frame of <paramref name="seconds"/>: the samples that the frame's voices are mixed into.</summary>
    internal void BeginFrame(float seconds)
    {
        // Whole samples only, carrying the remainder, so frames of 1/60 s add up to the run's length exactly.
        double end = _written + (Math.Max(0f, seconds) * SampleRate);
        _frameSamples = (int)(Math.Floor(end) - Math.Floor(_written));
        _written = end;
        if (_frame.Length < _frameSamples)
            Array.Resize(ref _frame, Math.Max(_frameSamples, _frame.Length * 2));
        Array.Clear(_frame, 0, _frameSamples);
    }

    /// <summary>Mixes a voice <paramref name="position"/> seconds into <paramref name="clip"/> into the frame.</summary>
    internal void Mix(AudioClip clip, float position, float pitch, bool loop, float volume)
    {
        if (volume <= 0f || _frameSamples == 0)
            return;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int frames = clip.FrameCount;
        double step = pitch * clip.SampleRate / SampleRate;
        double at = position * (double)clip.SampleRate;
        for (int i = 0; i < _frameSamples; i++, at += step)
        {
            double read = at;
            if (read >= frames)
            {
                if (!loop)
                    break;
                read %= frames;
            }
            int index = (int)read;
            float sample = samples[index * channels];
            if (channels == 2)
                sample = 0.5f * (sample + samples[(index * 2) + 1]);
            _frame[i] += sample * volume;
        }
    }

    /// <summary>Puts the frame's samples in the file.</summary>
    internal void EndFrame()
    {
        if (_disposed || _frameSamples == 0)
            return;
        int bytes = _frameSamples * 2;
        if (_bytes.Length < bytes)
            Array.Resize(ref _bytes, Math.Max(bytes, _bytes.Length * 2));
        for (int i = 0; i < _frameSamples; i++)
        {
            short value = (short)Math.Round(Math.Clamp(_frame[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), value);
        }
        _file.Write(_bytes, 0, bytes);
        _totalSamples += _frameSamples;
        _frameSamples = 0;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        long data = _totalSamples * 2;
        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)Math.Min(uint.MaxValue, data + HeaderBytes - 8));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(SampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)Math.Min(uint.MaxValue, data));
        _file.Position = 0;
        _file.Write(header);
        _file.Dispose();
    }
}
