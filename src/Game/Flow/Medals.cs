namespace AnimalHaul.Game.Flow;

/// <summary>A level's medal, by how quickly it was finished; none until it is finished at all.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>The most seconds a finish may take for gold and for silver; any finish earns bronze.</summary>
public readonly record struct MedalTimes(int Gold, int Silver)
{
    public Medal For(int secondsUsed) => secondsUsed <= Gold ? Medal.Gold : secondsUsed <= Silver ? Medal.Silver : Medal.Bronze;

    /// <summary>The seconds the next medal above <paramref name="held"/> asks for, or null above gold.</summary>
    public int? Next(Medal held) => held switch
    {
        Medal.None or Medal.Bronze => Silver,
        Medal.Silver => Gold,
        Medal.Gold => null,
        _ => throw new ArgumentOutOfRangeException(nameof(held), held, "Not a medal."),
    };
}

/// <summary>
/// Medals for every level of the modes and the ten numbered levels, kept under keys of their own ("Medal" and the
/// mode and level, "MedalYard" and the level): 0 none, 1 bronze, 2 silver, 3 gold. Playing a level again only ever
/// raises its medal. The times come from the autopilot's own finish, which drives the best line and never waits: gold
/// asks a person for 1.4 times that, silver 1.9 times, both rounded up to five seconds and never above the clock.
/// </summary>
public static class Medals
{
    public const float GoldFactor = 1.4f;
    public const float SilverFactor = 1.9f;

    // The modes' own figures are in their rows of the mode table (ModeInfo.MedalLevels).
    private static readonly (int Pilot, int Clock)[] YardLevels =
    [
        (100, 240), (57, 240), (75, 300), (65, 300), (92, 300), (89, 300), (68, 300), (92, 300), (70, 300), (59, 300),
    ];

    public static string Key(GameMode mode, int level) => $"Medal{Progress.Info(mode).Name}{level.ToString(CultureInfo.InvariantCulture)}";

    public static string YardKey(int level) => $"MedalYard{level.ToString(CultureInfo.InvariantCulture)}";

    public static MedalTimes Times(GameMode mode, int level) => From(Progress.Info(mode).MedalLevels[Math.Clamp(level, Progress.FirstLevel, Progress.LastLevel) - 1]);

    public static MedalTimes YardTimes(int level) => From(YardLevels[Math.Clamp(level, Progress.FirstNumberedLevel, Progress.LastNumberedLevel) - 1]);

    /// <summary>What the autopilot took on a level and the level's clock, for a test to hold the times to.</summary>
    public static (int Pilot, int Clock) Measured(GameMode mode, int level) => Progress.Info(mode).MedalLevels[level - 1];

    public static (int Pilot, int Clock) MeasuredYard(int level) => YardLevels[level - 1];

    private static MedalTimes From((int Pilot, int Clock) level) =>
        new(Math.Min(level.Clock, UpToFive(level.Pilot * GoldFactor)), Math.Min(level.Clock, UpToFive(level.Pilot * SilverFactor)));

    private static int UpToFive(float seconds) => (int)(MathF.Ceiling(seconds / 5f) * 5f);

    /// <summary>The medal held under <paramref name="key"/>; anything out of range reads as none.</summary>
    public static Medal Held(string key) => Prefs.GetInt(key) is int held and >= 0 and <= (int)Medal.Gold ? (Medal)held : Medal.None;

    /// <summary>Stores <paramref name="medal"/> if it is better than the one held; true when it was.</summary>
    public static bool Award(string key, Medal medal)
    {
        if (medal <= Held(key))
            return false;
        Prefs.SetInt(key, (int)medal);
        return true;
    }

    /// <summary>How many of a mode's five levels have a medal.</summary>
    public static int Count(GameMode mode)
    {
        int count = 0;
        for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
        {
            if (Held(Key(mode, level)) != Medal.None)
                count++;
        }
        return count;
    }

    public static string Name(Medal medal) => medal switch
    {
        Medal.None => "No medal",
        Medal.Bronze => "Bronze",
        Medal.Silver => "Silver",
        Medal.Gold => "Gold",
        _ => throw new ArgumentOutOfRangeException(nameof(medal), medal, "Not a medal."),
    };
}
