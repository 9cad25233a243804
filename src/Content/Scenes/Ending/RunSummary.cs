using System.Globalization;
using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>One level of the run: whether it has been finished, its best time in seconds (0 for none) and its medal.</summary>
internal readonly record struct LevelRecord(bool Done, int BestSeconds, Medal Medal);

/// <summary>
/// The whole run as the store remembers it, for the ending to show: every level of the six modes, the coin total,
/// the best times and the medals. A level counts as finished when the store holds any sign of it: the unlock key
/// above it (the unlock rule only raises the key past a level that was finished), for a mode's last level the
/// mission it opened (for the chain's last mode the record that every mission is done), a best time or a medal.
/// Values a damaged store may hold (negative times, medals out of range) read as none.
/// </summary>
internal sealed class RunSummary
{
    public static int LevelCount => Progress.Modes.Count * Progress.LastLevel;

    private readonly LevelRecord[] _levels = new LevelRecord[Progress.Modes.Count * Progress.LastLevel];

    public int Coins { get; private set; }

    public int LevelsDone { get; private set; }

    /// <summary>The best times of every level added up: the fastest the whole run has been played.</summary>
    public long TotalSeconds { get; private set; }

    /// <summary>How many levels hold a medal of each kind, indexed by <see cref="Medal"/>.</summary>
    public int[] MedalCounts { get; } = new int[(int)Medal.Gold + 1];

    public LevelRecord Level(GameMode mode, int level) => _levels[Index(mode, level)];

    /// <summary>The best times of a mode's levels added up.</summary>
    public long ModeSeconds(GameMode mode)
    {
        long sum = 0;
        for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            sum += Level(mode, level).BestSeconds;
        return sum;
    }

    public int ModeDone(GameMode mode)
    {
        int done = 0;
        for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            done += Level(mode, level).Done ? 1 : 0;
        return done;
    }

    /// <summary>Reads the run from the store as it stands now.</summary>
    public static RunSummary Read()
    {
        var summary = new RunSummary { Coins = Math.Max(0, Prefs.GetInt(Progress.CoinsKey)) };
        foreach (var info in Progress.Modes)
        {
            int unlocked = Prefs.GetInt(info.UnlockKey);
            bool lastDone = info.OpensMissionKey is { } opens ? Prefs.GetInt(opens) == Progress.MissionOpen : Progress.AllMissionsDone();
            for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            {
                int best = Math.Max(0, Prefs.GetInt(LevelSummary.BestTimeKey(info.Mode, level)));
                var medal = Medals.Held(Medals.Key(info.Mode, level));
                bool done = (level < Progress.LastLevel ? unlocked > level : lastDone) || best > 0 || medal != Medal.None;
                summary._levels[Index(info.Mode, level)] = new LevelRecord(done, best, medal);
                summary.LevelsDone += done ? 1 : 0;
                summary.TotalSeconds += best;
                summary.MedalCounts[(int)medal]++;
            }
        }
        return summary;
    }

    /// <summary>"m:ss", or "h:mm:ss" from an hour up; "-" for no time at all.</summary>
    public static string Clock(long seconds)
    {
        if (seconds <= 0)
            return "-";
        if (seconds < 3600)
            return LevelSummary.Clock((int)seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private static int Index(GameMode mode, int level) => ((int)mode * Progress.LastLevel) + Math.Clamp(level, Progress.FirstLevel, Progress.LastLevel) - 1;
}
