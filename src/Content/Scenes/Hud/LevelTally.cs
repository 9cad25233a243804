namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Keeps the figures of the level under way that the level-complete panel reports: the time the level's clock was
/// given (the most it has read; a level sets its clock as it starts, then counts it down) and the coin total when
/// the level began.
/// </summary>
public sealed class LevelTally : Behaviour
{
    public TimeCounter? Timer { get; set; }

    /// <summary>The coin total ("Price") as the scene started.</summary>
    public int CoinsAtStart { get; private set; }

    /// <summary>Seconds the clock was given, or 0 before the level set it.</summary>
    public int SecondsGiven { get; private set; }

    /// <summary>Seconds on the clock now.</summary>
    public int SecondsLeft => Timer is null ? 0 : Math.Max(0, (int)MathF.Round((Timer.Minutes * 60f) + Timer.Seconds));

    protected override void Awake() => CoinsAtStart = Prefs.GetInt(Progress.CoinsKey);

    protected override void Update()
    {
        int left = SecondsLeft;
        if (left > SecondsGiven)
            SecondsGiven = left;
    }
}
