using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The game's real scenes in a headless host with a fresh in-memory store, started the way a test of a whole play
/// needs them: on one level of a mode with the store as the level selection leaves it, on a numbered level, or on
/// the main menu with levels open to be chosen through the menus. It runs frames at a fixed step and hands the
/// autopilot the frame it plays with.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    /// <summary>The game's own frame step.</summary>
    public const float GameStep = 1f / 60f;

    private PlayHost(float step)
    {
        Host = new HeadlessHost(GameScenes.CreateRegistry(), Store, step);
    }

    /// <summary>
    /// The gameplay scene on one level of one mode: the mode chosen, the level stored and open, and any further keys
    /// a test gives written before the scene is built.
    /// </summary>
    public static PlayHost Level(GameMode mode, int level, float step = GameStep, params (string Key, int Value)[] keys)
    {
        var play = new PlayHost(step);
        Progress.ChooseMode(mode);
        Progress.SetLevel(mode, level);
        Prefs.SetInt(Progress.Info(mode).UnlockKey, level);
        play.Set(keys);
        play.Host.Load(Progress.GamePlayScene);
        return play;
    }

    /// <summary>The numbered-level scene on that level.</summary>
    public static PlayHost Yard(int level, float step = GameStep, params (string Key, int Value)[] keys)
    {
        var play = new PlayHost(step);
        Prefs.SetInt(Progress.NumberedLevelKey, level);
        play.Set(keys);
        play.Host.Load(Progress.NumberedLevelScene);
        return play;
    }

    /// <summary>The main menu, with every mission open and the mode's levels open up to this one, as play leaves it.</summary>
    public static PlayHost Menu(GameMode mode, int level, float step = GameStep)
    {
        var play = new PlayHost(step);
        foreach (string key in Progress.MissionUnlockKeys)
            Prefs.SetInt(key, Progress.MissionOpen);
        Prefs.SetInt(Progress.Info(mode).UnlockKey, level);
        play.Host.Load(Progress.MainMenuScene);
        return play;
    }

    /// <summary>The main menu of a first start: nothing stored.</summary>
    public static PlayHost Menu(float step = GameStep)
    {
        var play = new PlayHost(step);
        play.Host.Load(Progress.MainMenuScene);
        return play;
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public Runtime Runtime => Host.Runtime;

    public Scene Scene => Host.Scene;

    public float FrameStep => Host.FrameStep;

    public void Frame() => Host.Frame();

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds);

    /// <summary>One frame, for the autopilot and the menu steps: the headless host never closes.</summary>
    public bool GoOn()
    {
        Host.Frame();
        return true;
    }

    /// <summary>The level chosen through the menus as a player chooses it, then a wait with the hands off; fails the test when a step does not answer.</summary>
    public void Open(GameMode? mode, int level, double wait = 0)
    {
        var entry = new LevelEntry(Runtime, GoOn, FrameStep);
        string? failed = mode is { } chosen ? entry.Open(chosen, level) : entry.OpenNumbered(level);
        Assert.True(failed is null, $"opening {(mode is { } m ? Autopilot.Playthrough.ModeWord(m) : "yard")} level {level} through the menus: {failed}");
        entry.Wait(wait);
    }

    /// <summary>The autopilot plays the running level for at most that long; <paramref name="afterFrame"/> looks at each frame.</summary>
    public LevelResult Play(double seconds, Action? afterFrame = null) =>
        LevelPilot.Play(Runtime, () =>
        {
            Host.Frame();
            afterFrame?.Invoke();
            return true;
        }, FrameStep, seconds);

    private void Set((string Key, int Value)[] keys)
    {
        foreach (var (key, value) in keys)
            Store.SetInt(key, value);
    }

    public void Dispose() => Host.Dispose();
}
