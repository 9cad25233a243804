namespace AnimalHaul.Engine.Audio;

/// <summary>
/// The sounds of a runtime: every voice the sources are playing, the listener state and the master volume,
/// handed to the <see cref="Backend"/> once a frame.
/// <para>
/// The system keeps each voice's position itself, in real time (times its pitch): a paused game (time
/// scale 0) goes on sounding, as players expect of menus and jingles, except for the sounds of the game
/// world (see <see cref="Mixer"/>); a game that wants silence switches the listener off or the sources off.
/// At the end of a frame it starts the voices asked for during the frame, moves the others on, stops those
/// whose clip ran out, and sends what changed; a source that is stopped, switched off, deactivated or
/// destroyed stops its voices on the backend at once. Steady playing sends nothing and allocates nothing.
/// </para>
/// <para>
/// Sound is heard only while at least one <see cref="AudioListener"/> is switched on in an active object
/// at the end of the frame; with none, the master volume sent to the backend is 0 and the voices play on
/// silently.
/// </para>
/// <para>
/// The <see cref="Mixer"/> holds the player's volumes: the master volume sent is the listener's volume times
/// the mixer's master, and each voice's volume is its source's times its bus's. Voices on the buses of the
/// game world (engines, animals) hold still while the time scale is 0, and go on from there with it.
/// </para>
/// </summary>
public sealed partial class AudioSystem
{
    private readonly List<AudioVoice> _voices = [];
    private readonly Stack<AudioVoice> _free = new();
    private readonly HashSet<AudioClip> _prepared = [];
    private IAudioBackend _backend = new NullAudioBackend();
    private int _nextId = 1;
    private float _volume = 1f;
    private float _pushedMaster = float.NaN;
    private bool _warnedListeners;

    /// <summary>What plays the sound. Switching it moves the voices over: they stop on the old one and restart on the new one where they were.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            foreach (var voice in _voices)
            {
                if (voice.Started && !voice.Ended)
                    _backend.Stop(voice.Id);
                voice.Started = false;
            }
            _backend = value;
            _prepared.Clear();
            _pushedMaster = float.NaN;
        }
    }

    /// <summary>The master volume, 0 to 1 (<see cref="AudioListener.Volume"/>).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
    }

    /// <summary>The player's volumes and mute switch, applied to every voice at the end of each frame.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Writes the mix into a file as it plays, when set (<c>--record-audio</c>).</summary>
    public MixRecorder? Recorder { get; set; }

    /// <summary>
    /// Sound is made for a file or a test, not heard live: what takes time to make (music) is waited for instead
    /// of starting late. Headless runs and recordings set it, so what they hear does not depend on a worker thread.
    /// </summary>
    public bool Offline { get; set; }

    /// <summary>Holds every voice where it is (<see cref="AudioListener.Pause"/>).</summary>
    public bool Paused { get; set; }

    /// <summary>Listeners switched on in active objects right now.</summary>
    public int ListenerCount { get; private set; }

    /// <summary>True while no listener is there to hear: the master volume sent is 0.</summary>
    public bool IsMuted => ListenerCount == 0;

    /// <summary>Voices playing or about to start (each one-shot is a voice of its own).</summary>
    public int VoiceCount
    {
        get
        {
            int count = 0;
            foreach (var voice in _voices)
            {
                if (!voice.Ended)
                    count++;
            }
            return count;
        }
    }

    internal AudioVoice? StartVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (clip.FrameCount == 0)
            return null;
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Begin(_nextId++, owner, clip, oneShot, volumeScale);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Ends a voice now, on the backend too; its slot is recycled at the end of the frame.</summary>
    internal void StopVoice(AudioVoice voice)
    {
        if (voice.Ended)
            return;
        voice.Ended = true;
        if (voice.Started)
            _backend.Stop(voice.Id);
        voice.Owner?.VoiceEnded(voice);
    }

    internal void StopVoices(AudioSource owner)
    {
        foreach (var voice in _voices)
        {
            if (!voice.Ended && voice.Owner == owner)
                StopVoice(voice);
        }
    }

    internal void AddListener() => ListenerCount++;

    internal void RemoveListener() => ListenerCount = Math.Max(0, ListenerCount - 1);

    internal void EndOfFrame(Scene scene)
    {
        float master = ListenerCount > 0 ? _volume * Mixer.EffectiveMaster : 0f;
        if (master != _pushedMaster)
        {
            _backend.SetMasterVolume(master);
            _pushedMaster = master;
        }
        if (ListenerCount > 1 && !_warnedListeners)
            Log.Warning($"{ListenerCount} audio listeners are switched on in scene '{scene.Name}'; one is enough.");
        _warnedListeners = ListenerCount > 1;

        float delta = scene.Runtime.Time.UnscaledDeltaTime;
        bool frozen = scene.Runtime.Time.TimeScale == 0f;
        Recorder?.BeginFrame(delta);
        int write = 0;
        for (int read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            if (!voice.Ended)
                Tick(voice, delta, frozen, master);
            if (voice.Ended)
            {
                voice.Clear();
                _free.Push(voice);
            }
            else
            {
                _voices[write++] = voice;
            }
        }
        if (write < _voices.Count)
            _voices.RemoveRange(write, _voices.Count - write);
        Recorder?.EndFrame();
    }

    private void Tick(AudioVoice voice, float delta, bool frozen, float master)
    {
        var owner = voice.Owner!;
        var clip = voice.Clip!;
        var settings = new VoiceSettings(
            owner.Mute ? 0f : MathUtil.Clamp01(owner.Volume * voice.VolumeScale) * Mixer.BusVolume(owner.Bus),
            owner.Pitch,
            !voice.OneShot && owner.Loop,
            Paused || owner.IsPaused || (frozen && AudioMixer.FollowsTimeScale(owner.Bus)));

        if (!voice.Started)
        {
            // It was asked for during this frame (or the backend changed): it sounds from now on.
            if (_prepared.Add(clip))
                _backend.Prepare(clip);
            _backend.Start(voice.Id, clip, settings, voice.Position);
            voice.Started = true;
            voice.Pushed = settings;
            return;
        }

        if (!settings.Paused)
        {
            Recorder?.Mix(clip, voice.Position, settings.Pitch, settings.Loop, settings.Volume * master);
            voice.Position += delta * settings.Pitch;
            float length = clip.Length;
            if (voice.Position >= length)
            {
                if (settings.Loop)
                {
                    voice.Position %= length;
                }
                else
                {
                    StopVoice(voice);
                    return;
                }
            }
        }
        if (settings != voice.Pushed)
        {
            _backend.Update(voice.Id, settings);
            voice.Pushed = settings;
        }
    }
}

/// <summary>One sound playing: a source's own clip or one of its one-shots. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public int Id { get; private set; }

    public AudioSource? Owner { get; private set; }

    public AudioClip? Clip { get; private set; }

    public bool OneShot { get; private set; }

    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }

    /// <summary>The backend knows of it.</summary>
    public bool Started { get; set; }

    public bool Ended { get; set; }

    public VoiceSettings Pushed { get; set; }

    public void Begin(int id, AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Owner = owner;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Position = 0f;
        Started = false;
        Ended = false;
        Pushed = default;
    }

    public void Clear()
    {
        Owner = null;
        Clip = null;
    }
}
