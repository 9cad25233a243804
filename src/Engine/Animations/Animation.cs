namespace AnimalHaul.Engine.Animations;

/// <summary>
/// The clip player: named clips, played or cross-faded one at a time on the parts below this object.
/// It runs on game time, after Update and the frame's routines (in LateUpdate), so a clip started
/// anywhere in the frame shows that frame, and everything stands still while the time scale is 0.
/// Switching the component off freezes the pose where it is.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The fade length of <see cref="CrossFade"/> when none is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    private readonly List<AnimationClip> _clips = [];
    private PosePlayer? _player;
    private bool _autoPlayPending;
    private HashSet<string>? _warned;

    /// <summary>Whether the default clip starts by itself when the component is switched on with nothing playing.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The clip <see cref="Play()"/> and automatic play start; null means the first clip added.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Multiplies how fast clips run (not fades); negative runs them backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The name of the clip playing, or null.</summary>
    public string? CurrentClip => Player.Clip?.Name;

    /// <summary>Seconds the current clip has played (not wrapped).</summary>
    public float CurrentTime => Player.Time;

    /// <summary>True while a cross-fade is still blending.</summary>
    public bool IsFading => Player.IsFading;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    private PosePlayer Player => _player ??= new PosePlayer(Transform, holdOnceAtEnd: false);

    /// <summary>Adds a clip, or replaces the clip of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name == clip.Name)
            {
                _clips[i] = clip;
                return;
            }
        }
        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (clip.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var clip = Default();
        if (clip is null)
        {
            Warn("", $"Animation on '{Name}' has no clip to play.");
            return false;
        }
        return Begin(clip, 0f);
    }

    /// <summary>Plays a clip from its start, at once. An unknown name is logged and changes nothing.</summary>
    public bool Play(string name)
    {
        var clip = Lookup(name);
        return clip is not null && Begin(clip, 0f);
    }

    /// <summary>
    /// Blends from the pose on show to the clip over <paramref name="fadeLength"/> seconds of game time, the
    /// clip starting from its beginning. Asking for the clip already playing (or already fading in) changes
    /// nothing, so a controller may ask for its walk on every step.
    /// </summary>
    public void CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var clip = Lookup(name);
        if (clip is null)
            return;
        if (ReferenceEquals(Player.Clip, clip))
        {
            _autoPlayPending = false;
            return;
        }
        Begin(clip, Math.Max(0f, fadeLength));
    }

    /// <summary>Stops playing; the parts go back to their rest pose on the next frame.</summary>
    public void Stop()
    {
        _autoPlayPending = false;
        Player.Stop();
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name))
            Stop();
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying() => Player.Clip is not null;

    public bool IsPlaying(string name) => Player.Clip?.Name == name;

    /// <summary>Writes the current pose to the parts now, without moving time: for builders that want the first pose in place at once.</summary>
    public void Sample() => Player.Apply();

    protected override void OnEnable() => _autoPlayPending = PlayAutomatically;

    protected override void LateUpdate()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (!IsPlaying() && Default() is { } clip)
                Begin(clip, 0f);
        }
        float delta = GameObject.Scene.Runtime.Time.DeltaTime;
        Player.Advance(delta * Speed, delta);
        Player.Apply();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone poses its own parts; its player binds them afresh.
        _player = null;
        _warned = null;
        _autoPlayPending = false;
    }

    private bool Begin(AnimationClip clip, float fade)
    {
        _autoPlayPending = false;
        Player.Play(clip, fade);
        return true;
    }

    private AnimationClip? Default() =>
        DefaultClip is { } name ? GetClip(name) : _clips.Count > 0 ? _clips[0] : null;

    private AnimationClip? Lookup(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
            Warn(name, $"Animation on '{Name}' has no clip '{name}' (it has: {string.Join(", ", _clips.Select(c => c.Name))}).");
        return clip;
    }

    // Controllers ask for clips on every physics step; one line per missing name is enough.
    private void Warn(string key, string message)
    {
        if ((_warned ??= []).Add(key))
            Log.Warning(message);
    }
}
