namespace AnimalHaul.Game.Menus;

/// <summary>
/// The mode buttons of the selection scene. Choosing a mode writes every mode flag, so exactly one reads
/// 1 afterwards; the control that calls it also brings up that mode's level selection screen, in the same scene.
/// </summary>
public sealed class ModeSelection : Behaviour
{
    public void _horsemood() => Choose(GameMode.Horse);

    public void _lionemood() => Choose(GameMode.Lion);

    public void _sheepemood() => Choose(GameMode.Sheep);

    public void _cowmood() => Choose(GameMode.Cow);

    public void _Deermood() => Choose(GameMode.Deer);

    public void _Dogmood() => Choose(GameMode.Dog);

    public void _back()
    {
        Analytics.LogEvent("Mission_Back");
        MainMenu._backads = true;
        SceneManager.LoadScene(Progress.MainMenuScene);
    }

    public void _SpinMood()
    {
        Analytics.LogEvent("Mission_Spin");
        SceneManager.LoadScene(Progress.SpinWheelScene);
    }

    /// <summary>Chooses any mode of the table; the six buttons above are this for the shipped modes.</summary>
    public static void Choose(GameMode mode)
    {
        Progress.ChooseMode(mode);
        Analytics.LogEvent(Progress.Info(mode).MissionEvent);
    }
}
