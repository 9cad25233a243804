namespace AnimalHaul.Autopilot;

/// <summary>
/// What a playthrough does between levels, as a player would: press a button by its name, let some frames go by,
/// wait for something to come up. Frames are run by the host's frame function.
/// </summary>
internal sealed class MenuSteps(Runtime runtime, Func<bool> frame, float frameStep)
{
    private readonly PilotControls _hands = new(runtime);

    public Scene Scene => runtime.Scenes.Active;

    /// <summary>Presses the button; null when that worked, else why not.</summary>
    public string? Click(string name) =>
        _hands.Tap(name) ? null : $"could not press \"{name}\" in scene \"{Scene.Name}\": {_hands.Describe(name)}";

    public void Frames(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds / frameStep));
        for (int i = 0; i < frames; i++)
            frame();
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="seconds"/>; false when it never did (or the host stopped).</summary>
    public bool Until(Func<bool> condition, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            if (!frame())
                return false;
        }
        return condition();
    }
}
