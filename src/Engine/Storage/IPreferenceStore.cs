namespace AnimalHaul.Engine.Storage;

/// <summary>
/// The persistent map of integers and texts that carries the player's choices and progress between scenes
/// and between runs of the game. Keys are case-sensitive; a missing integer reads 0 and a missing text "".
/// A key holds one kind of value: the last write decides whether it is an integer or a text, and reading it
/// as the other kind gives the default, as if the key were missing. Writing the value a key already holds
/// changes nothing and leaves the store clean.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>True when a change has not been made durable yet.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Makes every change durable. The runtime calls it after each physics step, after the frame's logic (before it is drawn) and at the end of the frame, whenever something changed.
    /// It does nothing when nothing changed, and it never throws: a store that cannot save logs why and keeps
    /// the changes for the next flush.
    /// </summary>
    void Flush();
}
