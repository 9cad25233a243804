namespace AnimalHaul.Engine.Audio;

/// <summary>
/// A backend that plays nothing and remembers everything: the voices alive with their settings, the master
/// volume and the prepared clips (until they are released). Headless runs use it, and tests read it to see what would be heard. It
/// counts calls that break the protocol (a start of a live voice, an update or stop of an unknown one, a
/// start of an unprepared clip) instead of throwing, and logs them as errors.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, NullVoice> _voices = [];
    private readonly HashSet<AudioClip> _prepared = [];

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>The voices started and not stopped, in no particular order.</summary>
    public IReadOnlyCollection<NullVoice> Voices => _voices.Values;

    public IReadOnlyCollection<AudioClip> PreparedClips => _prepared;

    public int StartCount { get; private set; }

    public int StopCount { get; private set; }

    public int UpdateCount { get; private set; }

    public int ReleaseCount { get; private set; }

    public int ProtocolErrors { get; private set; }

    /// <summary>True when anything would be heard: a voice that is not paused and not silent, with the master volume up.</summary>
    public bool IsAudible
    {
        get
        {
            if (MasterVolume <= 0f)
                return false;
            foreach (var voice in _voices.Values)
            {
                if (!voice.Settings.Paused && voice.Settings.Volume > 0f)
                    return true;
            }
            return false;
        }
    }

    public NullVoice? Voice(int id) => _voices.GetValueOrDefault(id);

    /// <summary>The live voices playing this clip.</summary>
    public List<NullVoice> VoicesOf(AudioClip clip)
    {
        var list = new List<NullVoice>();
        foreach (var voice in _voices.Values)
        {
            if (voice.Clip == clip)
                list.Add(voice);
        }
        return list;
    }

    public void Prepare(AudioClip clip)
    {
        if (!_prepared.Add(clip))
            Fault($"clip '{clip.Name}' prepared twice");
    }

    public void Release(AudioClip clip)
    {
        ReleaseCount++;
        if (!_prepared.Remove(clip))
            Fault($"clip '{clip.Name}' released without being prepared");
        foreach (var voice in _voices.Values)
        {
            if (voice.Clip == clip)
                Fault($"clip '{clip.Name}' released while voice {voice.Id} plays it");
        }
    }

    public void Start(int voice, AudioClip clip, VoiceSettings settings, float offsetSeconds)
    {
        StartCount++;
        if (!_prepared.Contains(clip))
            Fault($"voice {voice} started on clip '{clip.Name}', which was never prepared");
        if (_voices.ContainsKey(voice))
            Fault($"voice {voice} started twice");
        _voices[voice] = new NullVoice(voice, clip, settings, offsetSeconds);
    }

    public void Update(int voice, VoiceSettings settings)
    {
        UpdateCount++;
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Settings == settings)
                Fault($"voice {voice} updated with unchanged settings");
            v.Settings = settings;
            v.Updates++;
        }
        else
        {
            Fault($"update of voice {voice}, which is not playing");
        }
    }

    public void Stop(int voice)
    {
        StopCount++;
        if (!_voices.Remove(voice))
            Fault($"stop of voice {voice}, which is not playing");
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    private void Fault(string what)
    {
        ProtocolErrors++;
        Log.Error($"Audio backend protocol: {what}.");
    }
}

/// <summary>A voice as the null backend last heard of it.</summary>
public sealed class NullVoice(int id, AudioClip clip, VoiceSettings settings, float offsetSeconds)
{
    public int Id { get; } = id;

    public AudioClip Clip { get; } = clip;

    public VoiceSettings Settings { get; internal set; } = settings;

    public float StartOffset { get; } = offsetSeconds;

    /// <summary>How many updates it has had since it started.</summary>
    public int Updates { get; internal set; }

    public float Volume => Settings.Volume;

    public float Pitch => Settings.Pitch;

    public bool Loop => Settings.Loop;

    public bool Paused => Settings.Paused;

    public override string ToString() => $"voice {Id}: '{Clip.Name}' vol {Volume:0.##} pitch {Pitch:0.##}{(Loop ? " loop" : "")}{(Paused ? " paused" : "")}";
}
