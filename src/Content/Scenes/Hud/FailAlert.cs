namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>Why a level failed, as the failed panel says it.</summary>
public enum FailReason
{
    /// <summary>Nothing the game saw: the panel keeps its own words.</summary>
    None,

    /// <summary>The truck touched a traffic car.</summary>
    Car,

    /// <summary>The truck drove into a no-entry zone.</summary>
    NoEntry,

    /// <summary>The truck hit a solid object the level forbids.</summary>
    Barrier,
}

/// <summary>
/// Shows a failing touch the moment it happens, before the failed panel comes: the screen flashes red, a crunch
/// sounds and a line says what happened ("You touched a car"), while the car's hazard lights go on by the truck's
/// own logic. The level still fails as the truck's logic decides (at once for a no-entry zone, two seconds after a
/// car touch). The first reason of a level is the one kept: the failed panel tells it.
/// </summary>
public sealed class FailAlert : Behaviour
{
    private const float FlashSeconds = 0.6f;

    private float _flash;

    public Image? Flash { get; set; }

    public GameObject? Banner { get; set; }

    public Text? BannerText { get; set; }

    public AudioSource? Sound { get; set; }

    public FailReason Reason { get; private set; }

    /// <summary>A failing touch was shown, with its reason (the captions say it in words).</summary>
    public event Action<FailReason>? Reported;

    /// <summary>The short line for a reason ("You touched a car"), empty for none.</summary>
    public static string Line(FailReason reason) => reason switch
    {
        FailReason.Car => "You touched a car",
        FailReason.NoEntry => "A no-entry zone",
        FailReason.Barrier => "You hit a barrier",
        _ => "",
    };

    /// <summary>What the failed panel says after the reason's line.</summary>
    public static string Advice(FailReason reason) => reason switch
    {
        FailReason.Car => "Other cars must not be touched. Try again!",
        FailReason.NoEntry => "The truck must keep out of it. Try again!",
        FailReason.Barrier => "The truck must not touch it. Try again!",
        _ => "",
    };

    /// <summary>A failing touch: shown at once, and kept as the level's reason if it is the first.</summary>
    public void Report(FailReason reason)
    {
        if (reason == FailReason.None)
            return;
        if (Reason == FailReason.None)
            Reason = reason;
        _flash = FlashSeconds;
        Sound?.PlayOneShot(Sound.Clip!);
        if (BannerText is not null)
            BannerText.Value = $"<b>{Line(Reason)}!</b>";
        Banner?.SetActive(true);
        Reported?.Invoke(reason);
    }

    protected override void LateUpdate()
    {
        if (Flash is null)
            return;
        // Real time: a no-entry zone stops the clock in the same step, and the flash must still fade.
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime);
        bool on = _flash > 0f;
        if (Flash.GameObject.ActiveSelf != on)
            Flash.GameObject.SetActive(on);
        if (on)
            Flash.Color = Flash.Color.WithAlpha((byte)(150f * (_flash / FlashSeconds)));
    }
}
