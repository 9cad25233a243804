namespace AnimalHaul.Engine.UI;

/// <summary>
/// One line of text over every scene for a few seconds: what the game has to tell the player whatever is on
/// screen (progress that cannot be saved, say). The runtime counts the time down in real time, so a paused
/// game still lets a notice go; notices asked for while one is up wait their turn, and one that is already up
/// or waiting is not queued twice. Drawn by the desktop renderer; headless, tests read <see cref="Current"/>.
/// </summary>
public sealed class ScreenNotices
{
    /// <summary>How long a notice stays up unless told otherwise.</summary>
    public const float DefaultSeconds = 10f;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private readonly List<string> _shown = [];
    private float _left;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Every notice put up so far, oldest first.</summary>
    public IReadOnlyList<string> Shown => _shown;

    public void Show(string text, float seconds = DefaultSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        if (text == Current || _waiting.Any(w => w.Text == text))
            return;
        _waiting.Enqueue((text, float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultSeconds));
        if (Current is null)
            Next();
    }

    /// <summary>Counts the notice on screen down by a frame's real time; the runtime calls it once a frame.</summary>
    internal void Tick(float realDeltaSeconds)
    {
        if (Current is null)
            return;
        _left -= realDeltaSeconds;
        if (_left <= 0f)
            Next();
    }

    private void Next()
    {
        if (_waiting.Count == 0)
        {
            Current = null;
            return;
        }
        (Current, _left) = _waiting.Dequeue();
        _shown.Add(Current);
    }
}
