namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// On the failed and time-up panels: puts the reason first in the panel's text ("You touched a car"), as soon as the
/// panel shows and whenever the reason comes in the same step just after it. The time-up panel's reason is its own.
/// A failure the game did not see the cause of keeps the panel's own words.
/// </summary>
internal sealed class FailWords : Behaviour
{
    private FailReason _shown = (FailReason)(-1);

    public FailAlert? Alert { get; set; }

    public Text? Body { get; set; }

    /// <summary>For the time-up panel: the clock ran out, whatever was touched before.</summary>
    public bool TimeUp { get; set; }

    public const string TimeUpLine = "The clock ran out";
    public const string TimeUpAdvice = "The job was not done in time. Try again!";

    /// <summary>The panel's text before any reason is known.</summary>
    public string Fallback { get; set; } = "";

    protected override void OnEnable()
    {
        _shown = (FailReason)(-1);
        Write();
    }

    protected override void LateUpdate() => Write();

    private void Write()
    {
        if (Body is null)
            return;
        var reason = TimeUp ? FailReason.None : Alert?.Reason ?? FailReason.None;
        if (reason == _shown)
            return;
        _shown = reason;
        Body.Value = TimeUp
            ? $"<color=#ffd24a><b>{TimeUpLine}.</b></color> {TimeUpAdvice}"
            : reason == FailReason.None ? Fallback : $"<color=#ffd24a><b>{FailAlert.Line(reason)}.</b></color> {FailAlert.Advice(reason)}";
    }
}
