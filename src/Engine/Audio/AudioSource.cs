namespace AnimalHaul.Engine.Audio;

/// <summary>
/// Plays sounds from its object: its own <see cref="Clip"/> (one at a time, looping or not) and any number
/// of overlapping one-shots. Sound needs the source switched on in an active object of the running scene:
/// switching it off, deactivating the object (or one above it) or destroying it stops everything it plays,
/// and a play asked of a source in that state is refused. With <see cref="PlayOnAwake"/> the clip starts
/// every time the source is switched on.
/// <para>
/// Playback runs in real time (see <see cref="AudioSystem"/>): a non-looping clip plays for its length
/// divided by the pitch, then stops by itself. Sounds are not placed in space: every source is heard at
/// its own volume wherever the listener is.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinimumPitch = 0.05f;
    public const float MaximumPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _main;
    private int _voiceCount;
    private bool _warnedInactive;

    /// <summary>The clip <see cref="Play"/> plays. Changing it while it plays stops it; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            _clip = value;
            if (_main is not null)
                Audio.StopVoice(_main);
        }
    }

    /// <summary>Whether <see cref="Clip"/> starts over at its end; turned off while it plays, the clip finishes its pass and stops.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; one-shots sound at this volume times their own scale.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f;
    }

    /// <summary>Playback rate of everything the source plays, from <see cref="MinimumPitch"/> to <see cref="MaximumPitch"/>: 0.5 is an octave down and twice as long.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, MinimumPitch, MaximumPitch) : 1f;
    }

    /// <summary>
    /// What kind of sound the source plays, for the player's volume controls (<see cref="AudioMixer"/>); engines
    /// and animals also stand still while the game clock does.
    /// </summary>
    public AudioBus Bus { get; set; }

    /// <summary>Silences the source without stopping it: its sounds go on, at volume 0.</summary>
    public bool Mute { get; set; }

    /// <summary>Whether <see cref="Clip"/> starts each time the source is switched on (in an active object).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or any one-shot of this source is sounding (not paused).</summary>
    public bool IsPlaying => _voiceCount > 0 && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into <see cref="Clip"/> of its playback, 0 when it is not playing.</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>How many sounds the source is playing: its clip and each one-shot count one.</summary>
    public int VoiceCount => _voiceCount;

    private AudioSystem Audio => GameObject.Scene.Runtime.Audio;

    /// <summary>Plays <see cref="Clip"/> from its start (stopping it first if it plays) and lifts a pause.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        IsPaused = false;
        if (_main is not null)
            Audio.StopVoice(_main);
        if (_clip is null)
            return;
        _main = Audio.StartVoice(this, _clip, oneShot: false, 1f);
        if (_main is not null)
            _voiceCount++;
    }

    /// <summary>Plays <see cref="Clip"/> from <paramref name="seconds"/> into it (wrapped into the clip's length): a track picked up where it was left.</summary>
    public void PlayFrom(float seconds)
    {
        Play();
        if (_main is not null && _clip is not null && float.IsFinite(seconds) && seconds > 0f)
            _main.Position = seconds % _clip.Length;
    }

    /// <summary>Plays a clip once over whatever the source already plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot"))
            return;
        var voice = Audio.StartVoice(this, clip, oneShot: true, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        if (voice is not null)
            _voiceCount++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (_voiceCount > 0 && IsAttached)
            Audio.StopVoices(this);
    }

    /// <summary>Holds everything the source plays where it is, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_voiceCount > 0)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    protected override void OnEnable()
    {
        _warnedInactive = false;
        if (PlayOnAwake && _clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // A clone starts silent; the template's voices stay the template's.
        _main = null;
        _voiceCount = 0;
        IsPaused = false;
        _warnedInactive = false;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        _voiceCount--;
        if (_main == voice)
            _main = null;
        if (_voiceCount == 0)
            IsPaused = false;
    }

    private bool CanPlay(string what)
    {
        if (Live)
            return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning($"{what} on '{(IsAttached ? Name : "(no object)")}' ignored: the audio source is switched off or its object is inactive.");
        }
        return false;
    }
}
