using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The sounds that tell the player something, and their captions: a horn as the clock starts, a beep each of the
/// last ten seconds, a chime when the parking gauge is full, and a caption for the hits the truck and the fail
/// alert sound themselves. With <see cref="AccessSettings.Subtitles"/> on, each shows as a short line over the view
/// for <see cref="CaptionSeconds"/> of real time (a hit stops the clock no sooner than the caption is read), the
/// newest in place of the last.
/// </summary>
public sealed class SoundCues : Behaviour
{
    public const string StartCaption = "[horn] Go! The clock is running";
    public const string HitCaption = "[thud] The truck hit something";
    public const string CarCaption = "[crunch of metal] You touched a car";
    public const string GaugeCaption = "[chime] Parked: the gauge is full";

    // Made once: a caption must not cost an allocation a second.
    private static readonly string[] LowTimeCaptions = [.. Enumerable.Range(0, 11).Select(s => s == 1 ? "[beep] 1 second left" : $"[beep] {s} seconds left")];

    private readonly List<TruckController> _trucks = [];
    private readonly Action<float> _onBump;
    private readonly Action<FailReason> _onAlert;
    private readonly Action<Setting> _onSetting;
    private bool _started;
    private int _lastSecond = -1;
    private bool _gaugeFull;
    private float _captionLeft;

    public SoundCues()
    {
        _onBump = _ => Cue(null, HitCaption);
        _onAlert = reason => Cue(null, reason == FailReason.Car ? CarCaption : HitCaption);
        _onSetting = setting =>
        {
            if (setting == AccessSettings.Subtitles)
                ShowCaptions = GameObject.Scene.Runtime.Settings.Get(AccessSettings.Subtitles);
        };
    }

    public const float CaptionSeconds = 2.5f;

    /// <summary>The clock whose start and last seconds are cued.</summary>
    public TimeCounter? Timer { get; set; }

    internal CountdownStarter? Countdown { get; set; }

    public Image? Gauge { get; set; }

    public FailAlert? Alert { get; set; }

    public AudioSource? Source { get; set; }

    public AudioClip? StartClip { get; set; }

    public AudioClip? TickClip { get; set; }

    public AudioClip? ChimeClip { get; set; }

    /// <summary>The caption's box, shown while a caption is up.</summary>
    public GameObject? CaptionBox { get; set; }

    public Text? CaptionText { get; set; }

    /// <summary>Whether the level's clock has started (and its cue sounded).</summary>
    public bool ClockStarted => _started;

    /// <summary>The caption up now, empty for none.</summary>
    public string Caption { get; private set; } = "";

    // Read when the scene starts and when the setting changes, not in every frame a caption is up.
    private bool ShowCaptions { get; set; }

    protected override void Start()
    {
        var settings = GameObject.Scene.Runtime.Settings;
        ShowCaptions = settings.Get(AccessSettings.Subtitles);
        settings.Changed += _onSetting;
        // The trucks are built after the HUD: each one's hits are heard from here on.
        foreach (var truck in GameObject.Scene.FindComponents<TruckController>(includeInactive: true))
        {
            truck.Bumped += _onBump;
            _trucks.Add(truck);
        }
        if (Alert is not null)
            Alert.Reported += _onAlert;
        CaptionBox?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameObject.Scene.Runtime.Settings.Changed -= _onSetting;
        foreach (var truck in _trucks)
            truck.Bumped -= _onBump;
        if (Alert is not null)
            Alert.Reported -= _onAlert;
    }

    protected override void Update()
    {
        if (!_started && Countdown is { Started: true })
        {
            _started = true;
            Cue(StartClip, StartCaption);
        }
        if (_started && Timer is not null)
        {
            int left = (int)((Timer.Minutes * 60f) + Timer.Seconds);
            if (left != _lastSecond)
            {
                _lastSecond = left;
                if (left is >= 1 and <= 10)
                    Cue(TickClip, LowTimeCaptions[left]);
            }
        }
        if (Gauge is not null)
        {
            bool full = Gauge.GameObject.ActiveInHierarchy && Gauge.FillAmount >= 0.999f;
            if (full && !_gaugeFull)
                Cue(ChimeClip, GaugeCaption);
            _gaugeFull = full;
        }
    }

    protected override void LateUpdate()
    {
        if (_captionLeft <= 0f)
            return;
        _captionLeft -= Time.UnscaledDeltaTime;
        if (_captionLeft <= 0f || !ShowCaptions)
        {
            _captionLeft = 0f;
            Caption = "";
            CaptionBox?.SetActive(false);
        }
    }

    /// <summary>Plays <paramref name="clip"/> (when there is one: a hit sounds by itself) and captions it.</summary>
    private void Cue(AudioClip? clip, string caption)
    {
        if (clip is not null && Source is not null)
            Source.PlayOneShot(clip);
        if (!ShowCaptions)
            return;
        Caption = caption;
        _captionLeft = CaptionSeconds;
        if (CaptionText is not null)
            CaptionText.Value = caption;
        CaptionBox?.SetActive(true);
    }
}
