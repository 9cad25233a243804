using AnimalHaul.Content;

namespace AnimalHaul.Playthrough.Tests.Camera;

/// <summary>The gameplay scene started on one level of one mode, at the game's own step, as the level selection would leave the store.</summary>
internal static class LevelRun
{
    public static HeadlessHost Start(GameMode mode, int level, float step = 1f / 60f)
    {
        var info = Progress.Info(mode);
        var store = new MemoryPreferenceStore();
        foreach (var m in Progress.Modes)
            store.SetInt(m.Flag, m.Mode == mode ? 1 : 0);
        store.SetInt(info.LevelKey, level);
        store.SetInt(info.UnlockKey, level);
        var host = new HeadlessHost(GameScenes.CreateRegistry(), store, step);
        host.Load(Progress.GamePlayScene);
        return host;
    }
}
