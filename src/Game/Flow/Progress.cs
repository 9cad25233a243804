namespace AnimalHaul.Game.Flow;

/// <summary>
/// The game's shared vocabulary: every preference key, the mode table (<c>ModeTable.cs</c>), the mission chain
/// and the unlock rule. Scenes hand choices to one another only through these keys, never in memory.
/// </summary>
public static partial class Progress
{
    public const string CoinsKey = "Price";
    public const string NumberedLevelKey = "LeveNo";
    public const string TestTextKey = "text";
    public const int CoinsPerDelivery = 200;
    public const int FirstLevel = 1;
    public const int LastLevel = 5;

    /// <summary>The value of a mission unlock key that means "open".</summary>
    public const int MissionOpen = 2;

    /// <summary>
    /// 1 once the last level of the mission chain's last mode has been completed. That completion opens no mode,
    /// so without this the store would not remember that every mission is done.
    /// </summary>
    public const string AllMissionsDoneKey = "AllMissionsDone";

    public const string MainMenuScene = "AnimalMainMenu";
    public const string LevelSelectionScene = "AnimalLevelSelection";
    public const string GamePlayScene = "AnimalGamePlay";
    public const string SpinWheelScene = "SpinWheel";

    /// <summary>The main menu as the numbered-level scene names it; the build's scene list says where it leads.</summary>
    public const string NumberedMenuScene = "MainMenu";

    /// <summary>The numbered-level scene and the selection of its levels, by their names in this build.</summary>
    public const string NumberedLevelScene = "LoadingYard";
    public const string NumberedSelectionScene = "LoadingYardLevels";

    public const int FirstNumberedLevel = 1;
    public const int LastNumberedLevel = 10;

    /// <summary>The first mode whose flag reads exactly 1, or null when no mode has been chosen.</summary>
    public static GameMode? ActiveMode()
    {
        var modes = Modes;
        for (int i = 0; i < modes.Count; i++)
        {
            if (Prefs.GetInt(modes[i].Flag) == 1)
                return modes[i].Mode;
        }
        return null;
    }

    /// <summary>Whether a mode's own flag reads 1 (the completion triggers test each flag on its own).</summary>
    public static bool IsFlagged(GameMode mode) => Prefs.GetInt(Info(mode).Flag) == 1;

    /// <summary>Writes every mode flag at once: the chosen mode 1, the others 0.</summary>
    public static void ChooseMode(GameMode mode)
    {
        foreach (var m in Modes)
            Prefs.SetInt(m.Flag, m.Mode == mode ? 1 : 0);
    }

    public static int Level(GameMode mode) => Prefs.GetInt(Info(mode).LevelKey);

    public static void SetLevel(GameMode mode, int level) => Prefs.SetInt(Info(mode).LevelKey, level);

    /// <summary>Whether a stored number names one of a mode's five levels.</summary>
    public static bool IsLevel(int value) => value is >= FirstLevel and <= LastLevel;

    /// <summary>Whether a stored number names one of the numbered-level scene's ten levels.</summary>
    public static bool IsNumberedLevel(int value) => value is >= FirstNumberedLevel and <= LastNumberedLevel;

    /// <summary>A number as an analytics parameter: plain decimal digits, whatever the player's culture.</summary>
    public static string Parameter(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level to play for a mode, for the code that builds a level from it: a stored value outside 1 to 5
    /// (a hand-edited or damaged store) is played as level 1 instead of leaving the player on a dead scene.
    /// </summary>
    public static int PlayableLevel(GameMode mode)
    {
        int level = Level(mode);
        if (IsLevel(level))
            return level;
        Log.Warning($"Level key {Info(mode).LevelKey} holds {level}, which is no level; playing level 1.");
        return 1;
    }

    /// <summary>
    /// The unlock rule: on completing level L of a mode whose unlock key holds U, the key becomes U + 1 when
    /// L is at most 4 and U equals L. Returns true when the key rose.
    /// </summary>
    public static bool ApplyUnlockRule(GameMode mode)
    {
        var info = Info(mode);
        int unlocked = Prefs.GetInt(info.UnlockKey);
        int level = Prefs.GetInt(info.LevelKey);
        if (level <= LastLevel - 1 && unlocked == level)
        {
            Prefs.SetInt(info.UnlockKey, unlocked + 1);
            return true;
        }
        return false;
    }

    /// <summary>At the end of a mode's last level, opens the next mode of the mission chain (nothing after lion).</summary>
    public static void OpenNextMission(GameMode mode)
    {
        var key = Info(mode).OpensMissionKey;
        if (key is not null && Prefs.GetInt(Info(mode).LevelKey) == LastLevel)
            Prefs.SetInt(key, MissionOpen);
    }

    /// <summary>Adds to the coin total, which stops at the largest integer rather than wrapping round to a negative one.</summary>
    public static void AddCoins(int amount) => Prefs.SetInt(CoinsKey, MathUtil.AddSaturating(Prefs.GetInt(CoinsKey), amount));

    /// <summary>Whether a mode is the last of the mission chain: its last level opens no further mode.</summary>
    public static bool EndsChain(GameMode mode) => Info(mode).OpensMissionKey is null;

    /// <summary>Whether the level of the active mode just completed was the last of the whole mission chain.</summary>
    public static bool IsChainEnd() => ActiveMode() is { } mode && EndsChain(mode) && Level(mode) == LastLevel;

    public static bool AllMissionsDone() => Prefs.GetInt(AllMissionsDoneKey) == 1;

    /// <summary>Records that every mission is done; the completion of the chain's last level calls it.</summary>
    public static void MarkAllMissionsDone() => Prefs.SetInt(AllMissionsDoneKey, 1);
}
