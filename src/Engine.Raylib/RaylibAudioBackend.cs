using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Plays the audio system's voices through raylib. A clip is uploaded once as a sound; a voice that plays
/// once is an alias of that sound (aliases share the samples and overlap freely); a looping voice is a music
/// stream over an in-memory copy of the clip, because streams loop without a gap and can start part-way in.
/// With no sound device the backend logs one line and stays silent: every call is accepted and does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, PreparedClip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private bool _disposed;

    /// <param name="nativeLogLevel">raylib's own log level to go back to once the device is open (the window's).</param>
    public RaylibAudioBackend(TraceLogLevel nativeLogLevel = TraceLogLevel.Warning)
    {
        // A machine without sound is normal (a server, a container, a muted laptop): what the sound libraries say
        // about it goes to the log, and the terminal stays quiet.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        string said = StderrCapture.Run(Raylib_cs.Raylib.InitAudioDevice);
        Raylib_cs.Raylib.SetTraceLogLevel(nativeLogLevel);
        IsDeviceReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        string detail = Summary(said);
        if (!IsDeviceReady)
            Log.Info($"Audio: no sound device could be opened, so sound is off{detail}.");
        else if (detail.Length > 0)
            Log.Debug($"Audio: sound is on{detail}.");
    }

    /// <summary>The first lines of what the sound libraries printed, and how many more there were.</summary>
    private static string Summary(string said)
    {
        if (said.Length == 0)
            return "";
        var lines = said.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string first = string.Join(" | ", lines.Take(2));
        return lines.Length <= 2 ? $" (the sound system said: {first})" : $" (the sound system said: {first} | and {lines.Length - 2} lines more)";
    }

    /// <summary>False when no sound device opened: everything is accepted and nothing is heard.</summary>
    public bool IsDeviceReady { get; }

    public int LiveVoiceCount => _voices.Count;

    /// <summary>Clips uploaded as sounds on the device right now.</summary>
    public int SoundCount => _clips.Count;

    public void Prepare(AudioClip clip)
    {
        if (!IsDeviceReady || _disposed || _clips.ContainsKey(clip))
            return;
        _clips[clip] = PreparedClip.Create(clip);
    }

    public void Release(AudioClip clip)
    {
        if (!_clips.Remove(clip, out var prepared))
            return;
        // The audio system releases only clips nothing plays; a voice still on it would read freed samples.
        foreach (var (id, v) in _voices)
        {
            if (v.Plays(prepared))
                _ended.Add(id);
        }
        foreach (int id in _ended)
            Stop(id);
        _ended.Clear();
        prepared.Dispose();
    }

    public void Start(int voice, AudioClip clip, VoiceSettings settings, float offsetSeconds)
    {
        if (!IsDeviceReady || _disposed)
            return;
        Stop(voice);
        if (!_clips.TryGetValue(clip, out var prepared))
        {
            Prepare(clip);
            prepared = _clips[clip];
        }
        var v = settings.Loop ? Voice.Looping(prepared, offsetSeconds) : Voice.Once(prepared);
        if (v is null)
            return;
        v.Apply(settings, force: true);
        v.Play(settings.Paused);
        _voices[voice] = v;
    }

    public void Update(int voice, VoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Apply(settings, force: false);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
            v.Dispose();
    }

    public void SetMasterVolume(float volume)
    {
        if (IsDeviceReady && !_disposed)
            Raylib_cs.Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Feeds the streams of looping voices; the host calls it once a frame.</summary>
    public void Tick()
    {
        if (!IsDeviceReady || _disposed || _voices.Count == 0)
            return;
        foreach (var (id, v) in _voices)
        {
            if (!v.Tick())
                _ended.Add(id);
        }
        // A sound that played to its end has nothing more to give; the audio system's stop arrives later.
        foreach (int id in _ended)
            Stop(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var v in _voices.Values)
            v.Dispose();
        _voices.Clear();
        foreach (var clip in _clips.Values)
            clip.Dispose();
        _clips.Clear();
        if (IsDeviceReady)
            Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>A clip on the device: its sound, and a 16-bit WAV image for looping streams (made when first needed).</summary>
    private sealed class PreparedClip : IDisposable
    {
        private byte* _wav;

        private PreparedClip(AudioClip clip, Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public AudioClip Clip { get; }

        public Sound Sound { get; }

        public int WavLength { get; private set; }

        public static PreparedClip Create(AudioClip clip)
        {
            var samples = clip.Samples;
            var data = (float*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, samples.Length) * sizeof(float)));
            samples.CopyTo(new Span<float>(data, samples.Length));
            var wave = new Wave
            {
                // raylib calls it a sample count, but it counts frames (one sample per channel each).
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            Raylib_cs.Raylib.UnloadWave(wave);
            return new PreparedClip(clip, sound);
        }

        public byte* Wav()
        {
            if (_wav is not null)
                return _wav;
            var samples = Clip.Samples;
            int dataBytes = samples.Length * 2;
            WavLength = 44 + dataBytes;
            _wav = (byte*)NativeMemory.Alloc((nuint)WavLength);
            var span = new Span<byte>(_wav, WavLength);
            int byteRate = Clip.SampleRate * Clip.Channels * 2;
            "RIFF"u8.CopyTo(span);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(span[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(span[24..], Clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(span[28..], byteRate);
            BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Clip.Channels * 2));
            BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
            "data"u8.CopyTo(span[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
            var pcm = MemoryMarshal.Cast<byte, short>(span[44..]);
            for (int i = 0; i < samples.Length; i++)
                pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            return _wav;
        }

        public void Dispose()
        {
            Raylib_cs.Raylib.UnloadSound(Sound);
            if (_wav is not null)
                NativeMemory.Free(_wav);
            _wav = null;
        }
    }

    private sealed class Voice : IDisposable
    {
        private readonly PreparedClip _clip;
        private Sound _alias;
        private Music _music;
        private readonly bool _isMusic;
        private VoiceSettings _settings;
        private bool _paused;

        private Voice(PreparedClip clip, Sound alias)
        {
            _clip = clip;
            _alias = alias;
        }

        private Voice(PreparedClip clip, Music music)
        {
            _clip = clip;
            _music = music;
            _isMusic = true;
        }

        public static Voice? Once(PreparedClip clip)
        {
            if (!Raylib_cs.Raylib.IsSoundValid(clip.Sound))
                return null;
            return new Voice(clip, Raylib_cs.Raylib.LoadSoundAlias(clip.Sound));
        }

        public static Voice? Looping(PreparedClip clip, float offsetSeconds)
        {
            byte* wav = clip.Wav();
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib_cs.Raylib.LoadMusicStreamFromMemory(type, wav, clip.WavLength);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
                return Once(clip);
            music.Looping = true;
            var voice = new Voice(clip, music);
            if (offsetSeconds > 0f && offsetSeconds < clip.Clip.Length)
                voice._seek = offsetSeconds;
            return voice;
        }

        private float _seek;

        public bool Plays(PreparedClip clip) => ReferenceEquals(_clip, clip);

        public void Apply(VoiceSettings settings, bool force)
        {
            if (force || settings.Volume != _settings.Volume)
                SetVolume(settings.Volume);
            if (force || settings.Pitch != _settings.Pitch)
                SetPitch(settings.Pitch);
            if (_isMusic && (force || settings.Loop != _settings.Loop))
                _music.Looping = settings.Loop;
            if (!force && settings.Paused != _paused)
            {
                if (settings.Paused)
                    Pause();
                else
                    Resume();
            }
            _settings = settings;
        }

        public void Play(bool paused)
        {
            if (_isMusic)
            {
                Raylib_cs.Raylib.PlayMusicStream(_music);
                if (_seek > 0f)
                    Raylib_cs.Raylib.SeekMusicStream(_music, _seek);
            }
            else
            {
                Raylib_cs.Raylib.PlaySound(_alias);
            }
            _paused = false;
            if (paused)
                Pause();
        }

        /// <summary>False once a voice has nothing more to play.</summary>
        public bool Tick()
        {
            if (_isMusic)
            {
                Raylib_cs.Raylib.UpdateMusicStream(_music);
                return _paused || Raylib_cs.Raylib.IsMusicStreamPlaying(_music);
            }
            if (_paused || Raylib_cs.Raylib.IsSoundPlaying(_alias))
                return true;
            if (_settings.Loop)
            {
                // Switched to looping while it played as a one-off: go round again.
                Raylib_cs.Raylib.PlaySound(_alias);
                return true;
            }
            return false;
        }

        public void Dispose()
        {
            if (_isMusic)
            {
                Raylib_cs.Raylib.StopMusicStream(_music);
                Raylib_cs.Raylib.UnloadMusicStream(_music);
            }
            else
            {
                Raylib_cs.Raylib.StopSound(_alias);
                Raylib_cs.Raylib.UnloadSoundAlias(_alias);
            }
        }

        private void SetVolume(float volume)
        {
            volume = Math.Clamp(volume, 0f, 1f);
            if (_isMusic)
                Raylib_cs.Raylib.SetMusicVolume(_music, volume);
            else
                Raylib_cs.Raylib.SetSoundVolume(_alias, volume);
        }

        private void SetPitch(float pitch)
        {
            pitch = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.05f, 8f);
            if (_isMusic)
                Raylib_cs.Raylib.SetMusicPitch(_music, pitch);
            else
                Raylib_cs.Raylib.SetSoundPitch(_alias, pitch);
        }

        private void Pause()
        {
            _paused = true;
            if (_isMusic)
                Raylib_cs.Raylib.PauseMusicStream(_music);
            else
                Raylib_cs.Raylib.PauseSound(_alias);
        }

        private void Resume()
        {
            _paused = false;
            if (_isMusic)
                Raylib_cs.Raylib.ResumeMusicStream(_music);
            else
                Raylib_cs.Raylib.ResumeSound(_alias);
        }
    }
}
