using AnimalHaul.Content.Scenes.Ending;
using AnimalHaul.Content.Layout;


namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// On the level-complete panel: says what was completed (the animal picked up, delivered, or the drive done) and where "Next" leads, each time the panel shows. After a
/// mode's last level "Next" goes back to the mission list, where the next mode of the chain is open; after the last
/// level of the chain's last mode nothing more opens, so the panel says that every mission is done (and the store
/// remembers it, for the mission list to say so too) instead of offering a next mission.
/// </summary>
internal sealed class CompletionWords : Behaviour
{
    public Text? Heading { get; set; }

    public Text? Body { get; set; }

    public Text? NextLabel { get; set; }

    /// <summary>The task line, whose last task says what the level did: an animal picked up, one delivered, a drive.</summary>
    public Hud.TaskLine? Task { get; set; }

    protected override void OnEnable()
    {
        if (Heading is null || Body is null || NextLabel is null || Progress.ActiveMode() is not { } mode)
            return;
        bool lastLevel = Progress.Level(mode) == Progress.LastLevel;
        bool chainEnd = Progress.IsChainEnd();
        if (chainEnd)
        {
            Progress.MarkAllMissionsDone();
            // "Next" leads to the mission list, which shows the ending first.
            EndingShow.MarkDue();
        }
        Heading.Value = $"<b>{(chainEnd ? GamePlayLayout.AllDoneHeading : GamePlayLayout.CompleteHeading)}</b>";
        Body.Value = chainEnd ? GamePlayLayout.AllDoneText : lastLevel ? GamePlayLayout.ModeDoneText : Task?.DoneWords ?? GamePlayLayout.CompleteText;
        NextLabel.Value = chainEnd ? GamePlayLayout.AllDoneNext : lastLevel ? GamePlayLayout.ModeDoneNext : GamePlayLayout.CompleteNext;
    }
}
