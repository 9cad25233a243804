using System.Runtime.CompilerServices;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// Asks for a picture of the screen. The request waits for the next frame the renderer draws, which saves it
/// as a PNG once the frame is complete; with no renderer (headless) it stays pending and nothing is written.
/// </summary>
public static class ScreenCapture
{
    private static readonly ConditionalWeakTable<Runtime, Queue<string>> Pending = [];

    /// <summary>Saves the next drawn frame of the current runtime to <paramref name="path"/> (a .png file).</summary>
    public static void CaptureScreenshot(string path) => Request(Runtime.Require(), path);

    public static void Request(Runtime runtime, string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Pending.GetOrCreateValue(runtime).Enqueue(path);
    }

    public static int PendingCount(Runtime runtime) => Pending.TryGetValue(runtime, out var queue) ? queue.Count : 0;

    /// <summary>For renderers: the next path asked for, if any.</summary>
    public static bool TryTake(Runtime runtime, out string path)
    {
        if (Pending.TryGetValue(runtime, out var queue) && queue.Count > 0)
        {
            path = queue.Dequeue();
            return true;
        }
        path = "";
        return false;
    }
}
