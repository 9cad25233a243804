using System.Diagnostics;

namespace AnimalHaul.Engine.Raylib;

/// <summary>Start-up timing: when the first picture reached the screen.</summary>
public sealed partial class RaylibRenderer
{
    private bool _firstFrameNoted;

    private void NoteFirstFrame()
    {
        if (_firstFrameNoted)
            return;
        _firstFrameNoted = true;
        LogStartUp();
    }

    // How long a player waits for the first picture: the figure a start-up budget is measured by.
    private static void LogStartUp()
    {
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame on screen {since.TotalMilliseconds:F0} ms after the process started."));
    }
}
