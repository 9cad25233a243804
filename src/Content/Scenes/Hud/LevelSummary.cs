using System.Globalization;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Fills in the level-complete panel the moment it shows: the time left on the clock, the coins this level earned,
/// the coin total (read from "Price", never written), and the best time for this level of this mode, which it keeps
/// under keys of its own ("BestTime" + mode + level, the seconds the fastest finish took). A finish faster than the
/// best, or the first one, becomes the best and says so. The same finish earns the level's medal (see
/// <see cref="Medals"/>), which only ever rises, and the panel says what the next medal asks for.
/// </summary>
public sealed class LevelSummary : Behaviour
{
    private bool _recorded;
    private int _best;
    private (int Left, int Coins, int Best) _shown = (-1, -1, -1);

    public LevelTally? Tally { get; set; }

    public Text? TimeLeft { get; set; }

    public Text? CoinsEarned { get; set; }

    public Text? CoinTotal { get; set; }

    public Text? BestTime { get; set; }

    /// <summary>The mark beside the best time when this finish set it.</summary>
    public GameObject? NewBest { get; set; }

    /// <summary>The level's medal, as held after this finish.</summary>
    public MedalBadge? Medal { get; set; }

    /// <summary>The medal's name, and whether this finish raised it.</summary>
    public Text? MedalName { get; set; }

    /// <summary>What the next medal asks for, or that this is the best there is.</summary>
    public Text? MedalNext { get; set; }

    /// <summary>Once a showing, for a finish of a level: the seconds it took and whether it set a new best time.</summary>
    public event Action<int, bool>? FinishCounted;

    /// <summary>The key a mode's level keeps its best time under.</summary>
    public static string BestTimeKey(GameMode mode, int level) => $"BestTime{Progress.Info(mode).Name}{level.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>"m:ss" for a number of seconds.</summary>
    public static string Clock(int seconds) =>
        $"{(seconds / 60).ToString(CultureInfo.InvariantCulture)}:{(seconds % 60).ToString("00", CultureInfo.InvariantCulture)}";

    // The panel is switched on in the step that completes the level, before that step pays the level's coins: it is
    // filled in at once, so its first picture is whole, and again whenever a figure changes while it shows.
    protected override void OnEnable()
    {
        _recorded = false;
        _shown = (-1, -1, -1);
        Show();
    }

    protected override void LateUpdate() => Show();

    /// <summary>Reads the figures and writes those that changed into the panel; stores a new best time once a showing.</summary>
    public void Show()
    {
        if (Tally is null)
            return;
        int left = Tally.SecondsLeft;
        int coins = Prefs.GetInt(Progress.CoinsKey);
        if (!_recorded)
        {
            _recorded = true;
            _best = RecordBest(left, out bool isNew, out int used);
            NewBest?.SetActive(isNew);
            RecordMedal(left);
            if (used > 0)
                FinishCounted?.Invoke(used, isNew);
        }
        if (_shown == (left, coins, _best))
            return;
        _shown = (left, coins, _best);
        Write(TimeLeft, Clock(left));
        int earned = Math.Max(0, coins - Tally.CoinsAtStart);
        Write(CoinsEarned, earned > 0 ? $"+{earned.ToString(CultureInfo.InvariantCulture)}" : "0");
        Write(CoinTotal, coins.ToString("N0", CultureInfo.InvariantCulture));
        Write(BestTime, _best > 0 ? Clock(_best) : "-");
    }

    /// <summary>The best time of this level in seconds after this finish (0 when there is none), stored if this one beat it.</summary>
    private int RecordBest(int left, out bool isNew, out int used)
    {
        isNew = false;
        used = 0;
        if (Progress.ActiveMode() is not { } mode || !Progress.IsLevel(Progress.Level(mode)) || Tally!.SecondsGiven <= 0)
            return 0;
        string key = BestTimeKey(mode, Progress.Level(mode));
        used = Math.Max(0, Tally.SecondsGiven - left);
        int before = Prefs.GetInt(key);
        // 0 reads as never finished: a finish in no time at all is not one to keep.
        if (used > 0 && (before <= 0 || used < before))
        {
            Prefs.SetInt(key, used);
            isNew = true;
            return used;
        }
        return Math.Max(0, before);
    }

    /// <summary>Awards this finish's medal and shows the medal held and what the next one asks for.</summary>
    private void RecordMedal(int left)
    {
        if (Progress.ActiveMode() is not { } mode || !Progress.IsLevel(Progress.Level(mode)) || Tally!.SecondsGiven <= 0)
        {
            Medal?.Show(Game.Flow.Medal.None);
            Write(MedalName, "-");
            if (MedalNext is not null)
                MedalNext.Value = "";
            return;
        }
        int level = Progress.Level(mode);
        MedalBadge.Award(Medals.Key(mode, level), Medals.Times(mode, level), Math.Max(0, Tally.SecondsGiven - left), Medal, MedalName, MedalNext);
    }

    private static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = $"<b>{value}</b>";
    }
}
