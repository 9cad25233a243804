namespace AnimalHaul.Game.Flow;

/// <summary>
/// Which numbered levels the player has finished, for their selection to show. Keys of their own ("YardDone1" to
/// "YardDone10", 1 once finished): the numbered levels have no unlock rule, and none of the six modes' keys is touched.
/// </summary>
public static class YardProgress
{
    public const string DoneKeyPrefix = "YardDone";

    public static string DoneKey(int level) => DoneKeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static bool IsDone(int level) => Prefs.GetInt(DoneKey(level)) == 1;

    public static void MarkDone(int level) => Prefs.SetInt(DoneKey(level), 1);
}
