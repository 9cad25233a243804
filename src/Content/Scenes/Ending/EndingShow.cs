using System.Globalization;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>
/// The ending on the mode selection: the whole run's figures under a shower of confetti and the "Level complete"
/// sting, then, if the player wants them, the credits. It opens by itself the first time the mode selection
/// starts after the chain's last level was finished (that finish leaves "EndingDue" at 1 in the store, which
/// opening clears), and again whenever the player chooses the ribbon that says every mission is done.
/// </summary>
internal sealed class EndingShow : Behaviour
{
    public const string DueKey = EndingNames.DueKey;

    public GameObject? Root { get; set; }

    public GameObject? Summary { get; set; }

    public GameObject? Credits { get; set; }

    /// <summary>The ribbon that opens the ending again; the keyboard goes back to it when the ending closes.</summary>
    public Selectable? Ribbon { get; set; }

    public Text? LevelsDone { get; set; }

    public Text? Coins { get; set; }

    public Text? TotalTime { get; set; }

    /// <summary>The counts of bronze, silver and gold medals, in that order.</summary>
    public Text[] MedalCounts { get; set; } = [];

    /// <summary>Per mode of <see cref="EndingLayout.Rows"/>: the five best times and the mode's total.</summary>
    public Text[][] Cells { get; set; } = [];

    public MedalBadge[][] Badges { get; set; } = [];

    /// <summary>The figures shown last, read from the store when the ending opened.</summary>
    public RunSummary? Shown { get; private set; }

    public bool IsOpen => Root is { ActiveSelf: true };

    /// <summary>Asks for the ending the next time the mode selection starts.</summary>
    public static void MarkDue() => Prefs.SetInt(DueKey, 1);

    protected override void Start()
    {
        // Only the finish that records every mission done asks for it; a stray key alone does not.
        if (Prefs.GetInt(DueKey) != 1 || !Progress.AllMissionsDone())
            return;
        Prefs.SetInt(DueKey, 0);
        Open();
    }

    /// <summary>Shows the summary of the run as the store holds it now, with its celebration.</summary>
    public void Open()
    {
        if (Root is null || Summary is null || Credits is null)
            return;
        Fill(RunSummary.Read());
        Credits.SetActive(false);
        Summary.SetActive(true);
        Root.SetActive(true);
    }

    public void RollCredits()
    {
        if (!IsOpen || Summary is null || Credits is null)
            return;
        Summary.SetActive(false);
        Credits.SetActive(true);
    }

    public void Close()
    {
        if (Root is null || !Root.ActiveSelf)
            return;
        Root.SetActive(false);
        if (Ribbon is { IsInteractable: true } ribbon && ribbon.GameObject.ActiveInHierarchy)
            GameObject.Scene.Runtime.Ui.Select(ribbon);
    }

    private void Fill(RunSummary run)
    {
        Shown = run;
        Write(LevelsDone, $"{Number(run.LevelsDone)} / {Number(RunSummary.LevelCount)}");
        Write(Coins, run.Coins.ToString("N0", CultureInfo.InvariantCulture));
        Write(TotalTime, RunSummary.Clock(run.TotalSeconds));
        for (int m = 0; m < MedalCounts.Length; m++)
            Write(MedalCounts[m], Number(run.MedalCounts[m + 1]));
        var rows = EndingLayout.Rows;
        for (int row = 0; row < Cells.Length && row < rows.Length; row++)
        {
            var mode = rows[row].Mode;
            for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            {
                var record = run.Level(mode, level);
                // A level finished before best times were kept says so rather than showing a dash.
                string value = record.BestSeconds > 0 ? RunSummary.Clock(record.BestSeconds) : record.Done ? "done" : "-";
                var cell = Cells[row][level - 1];
                cell.Value = record.Done ? $"<b>{value}</b>" : value;
                cell.Color = record.Done ? MenuStyle.Cream : MenuStyle.Muted.WithAlpha(150);
                Badges[row][level - 1].Show(record.Medal);
            }
            Write(Cells[row][Progress.LastLevel], RunSummary.Clock(run.ModeSeconds(mode)));
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = $"<b>{value}</b>";
    }
}
