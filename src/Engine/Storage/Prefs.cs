namespace AnimalHaul.Engine.Storage;

/// <summary>The preference store of the running runtime: integers and texts by key; a missing integer reads 0.</summary>
public static class Prefs
{
    private static IPreferenceStore Store => Runtime.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
}
