namespace AnimalHaul.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, sound or native library, at a fixed frame step, as fast as the
/// CPU allows. Tests, the script runner's headless mode and the playthrough use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SceneRegistry? scenes = null, IPreferenceStore? prefs = null, float frameStep = 1f / 60f)
    {
        FrameStep = frameStep;
        Runtime = new Runtime(scenes, prefs).Install();
        // Nothing is heard live: what the sound is made of is waited for, so every run sounds the same.
        Runtime.Audio.Offline = true;
    }

    public Runtime Runtime { get; }

    /// <summary>Real seconds each frame pretends to last.</summary>
    public float FrameStep { get; set; }

    public Scene Scene => Runtime.Scenes.Active;

    public Scene Load(string sceneName) => Runtime.Scenes.LoadImmediately(sceneName);

    public void Frame() => Runtime.Frame(FrameStep);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void Seconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameStep);
        Frames(frames);
    }

    /// <summary>Runs until the condition holds; false if it did not within <paramref name="timeoutSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / FrameStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Frame();
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
