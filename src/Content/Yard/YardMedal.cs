using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// The medal on a numbered level's complete panel: when the panel comes up it awards the medal the finish earned
/// (under "MedalYard" and the level) and shows it, with what the next medal asks for.
/// </summary>
public sealed class YardMedal : Behaviour
{
    public LevelTally? Tally { get; set; }

    public MedalBadge? Badge { get; set; }

    public Text? MedalName { get; set; }

    public Text? Next { get; set; }

    /// <summary>Once a showing, for a finish of a numbered level: the seconds it took.</summary>
    public event Action<int>? FinishCounted;

    protected override void OnEnable()
    {
        int level = Prefs.GetInt(Progress.NumberedLevelKey);
        if (Tally is null || Tally.SecondsGiven <= 0 || !Progress.IsNumberedLevel(level))
        {
            Badge?.Show(Medal.None);
            return;
        }
        int used = Math.Max(0, Tally.SecondsGiven - Tally.SecondsLeft);
        MedalBadge.Award(Medals.YardKey(level), Medals.YardTimes(level), used, Badge, MedalName, Next);
        if (used > 0)
            FinishCounted?.Invoke(used);
    }

    /// <summary>The medal's line on <paramref name="panel"/>, between its text and its buttons.</summary>
    internal static YardMedal Build(GameObject panel, TimeCounter timer)
    {
        var tally = timer.GameObject.GetComponent<LevelTally>() ?? timer.GameObject.AddComponent<LevelTally>();
        tally.Timer = timer;
        var box = panel.Transform.Find("Box")!.GameObject;
        var medal = panel.AddComponent<YardMedal>();
        medal.Tally = tally;
        medal.Badge = MedalBadge.Build(box, "", YardLayout.MedalDisc);
        medal.MedalName = UiKit.Label(box, "MedalName", "", MenuStyle.BodySize + 2, YardLayout.MedalName, TextAnchor.MiddleLeft, MenuStyle.Cream);
        medal.Next = UiKit.Label(box, "MedalNext", "", MenuStyle.HintSize, YardLayout.MedalNote, color: MenuStyle.Muted);
        return medal;
    }
}
