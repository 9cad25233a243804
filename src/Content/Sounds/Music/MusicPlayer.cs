using System.Runtime.CompilerServices;

namespace AnimalHaul.Content.Sounds.Music;

/// <summary>
/// Plays a scene's music on the music bus, under the player's music slider: the menu theme in the menus, the
/// driving or the walking track in a level (cross-faded as control passes between the truck and an animal), a
/// sting when a level ends. It plays quieter while one of <see cref="Panels"/> is up; in a level it holds still
/// while the clock is stopped (pause, the end panels) and goes on from there with it. A track is picked up
/// where the last scene left it, so moving between menus does not start the theme again.
/// <para>
/// Tracks are made on a worker while the first scene starts; until one is ready the player waits in silence
/// (or, for a recording or a headless test, waits for it, so what is heard does not depend on timing).
/// </para>
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, float>> Positions = [];

    private AudioSource _a = null!;
    private AudioSource _b = null!;
    private AudioSource _sting = null!;
    private string? _playing;
    private bool _frozen;
    private float _duck = 1f;
    private readonly bool[] _shown = new bool[2];
    private bool _failedOnce;

    /// <summary>The track of the scene, or the driving track of a level.</summary>
    public string Track { get; set; } = MusicTracks.Menu;

    /// <summary>The track while one of <see cref="WalkingPanels"/> is up: control is with an animal on foot.</summary>
    public string? WalkingTrack { get; set; }

    /// <summary>The animal controls: while one is on, <see cref="WalkingTrack"/> plays.</summary>
    public GameObject[] WalkingPanels { get; set; } = [];

    /// <summary>Panels that the music plays quieter under (dialogs, options).</summary>
    public GameObject[] Panels { get; set; } = [];

    /// <summary>Panels that end a level well: the first to come up plays the complete sting.</summary>
    public GameObject[] CompletePanels { get; set; } = [];

    /// <summary>Panels that end a level badly: the first to come up plays the failed sting.</summary>
    public GameObject[] FailPanels { get; set; } = [];

    /// <summary>Hold the music while the time scale is 0 (a level's pause and end panels).</summary>
    public bool HoldWhenStopped { get; set; }

    /// <summary>The music's own loudness before the bus: under the effects, never over them.</summary>
    public float Volume { get; set; } = 0.55f;

    public float FadeSeconds { get; set; } = 1.5f;

    /// <summary>How loud the music is under a panel, against its full volume.</summary>
    public float DuckedLevel { get; set; } = 0.45f;

    /// <summary>The track playing now (fading in or full), or null before any is ready.</summary>
    public string? Playing => _playing;

    /// <summary>True while the music is held because the clock stands still.</summary>
    public bool IsHeld => _frozen;

    /// <summary>A scene's music: the player and its three sources (two tracks to cross-fade, one for the stings).</summary>
    public static MusicPlayer Create(string track)
    {
        var go = new GameObject("Music");
        var player = go.AddComponent<MusicPlayer>();
        player.Track = track;
        player._a = Voice(go, "Track A", loop: true);
        player._b = Voice(go, "Track B", loop: true);
        player._sting = Voice(go, "Sting", loop: false);
        return player;
    }

    private static AudioSource Voice(GameObject parent, string name, bool loop)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Transform.SetParent(parent.Transform, worldPositionStays: false);
        source.PlayOnAwake = false;
        source.Bus = AudioBus.Music;
        source.Loop = loop;
        source.Volume = 0f;
        return source;
    }

    protected override void Awake() => MusicLibrary.MakeAll();

    protected override void Update()
    {
        string wanted = WalkingTrack is { } walking && AnyUp(WalkingPanels) ? walking : Track;
        if (wanted != _playing)
            TryStart(wanted);

        bool frozen = HoldWhenStopped && Time.TimeScale == 0f;
        if (frozen != _frozen)
        {
            _frozen = frozen;
            foreach (var source in (ReadOnlySpan<AudioSource>)[_a, _b])
            {
                if (frozen)
                    source.Pause();
                else
                    source.UnPause();
            }
        }
        Sting(CompletePanels, 0, MusicTracks.Complete);
        Sting(FailPanels, 1, MusicTracks.Failed);

        float step = Time.UnscaledDeltaTime / Math.Max(0.01f, FadeSeconds);
        _duck = MathUtil.MoveTowards(_duck, AnyUp(Panels) ? DuckedLevel : 1f, step * 2f);
        var current = Current;
        foreach (var source in (ReadOnlySpan<AudioSource>)[_a, _b])
        {
            float target = source == current ? Volume * _duck : 0f;
            source.Volume = MathUtil.MoveTowards(source.Volume, target, Volume * step);
            if (source != current && source.Volume == 0f && source.VoiceCount > 0)
                source.Stop();
        }
        _sting.Volume = Volume * 1.4f;
        if (_playing is { } name && current is not null)
            Remember(name, current.Time);
    }

    private AudioSource? Current => _playing is null ? null : (_a.Clip?.Name == _playing ? _a : _b);

    private void TryStart(string track)
    {
        var clip = Ready(track);
        if (clip is null)
            return;
        // The quiet one of the two takes the new track; the other fades out.
        var next = Current == _a ? _b : _a;
        next.Stop();
        next.Clip = clip;
        next.Volume = 0f;
        next.PlayFrom(Remembered(track));
        if (_frozen)
            next.Pause();
        _playing = track;
    }

    private void Sting(GameObject[] panels, int which, string track)
    {
        bool up = AnyUp(panels);
        if (up && !_shown[which] && Ready(track) is { } clip)
            _sting.PlayOneShot(clip);
        _shown[which] = up && (_shown[which] || Ready(track) is not null);
    }

    private AudioClip? Ready(string track)
    {
        var made = MusicLibrary.Get(track);
        if (!made.IsCompleted && GameObject.Scene.Runtime.Audio.Offline)
            ((IAsyncResult)made).AsyncWaitHandle.WaitOne();
        if (!made.IsCompleted)
            return null;
        if (made.IsCompletedSuccessfully)
            return made.Result;
        if (!_failedOnce)
        {
            _failedOnce = true;
            Log.Error($"Music: the track '{track}' could not be made, so it stays silent: {made.Exception?.GetBaseException().Message}");
        }
        return null;
    }

    private static bool AnyUp(GameObject[] panels)
    {
        foreach (var panel in panels)
        {
            if (panel is { ActiveInHierarchy: true })
                return true;
        }
        return false;
    }

    private void Remember(string track, float seconds)
    {
        var runtime = GameObject.Scene.Runtime;
        Positions.GetOrCreateValue(runtime)[track] = seconds;
    }

    private float Remembered(string track) =>
        Positions.TryGetValue(GameObject.Scene.Runtime, out var known) && known.TryGetValue(track, out float at) ? at : 0f;
}
