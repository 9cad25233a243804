using System.Globalization;
using System.Text;

namespace AnimalHaul.Engine.Hosting;

/// <summary>
/// The log line of a frame that took too long (<see cref="Runtime.SlowFrameMs"/>): how long, in which scene, and
/// what the frame was doing besides its ordinary work, so a hitch can be traced to its cause from game.log.
/// </summary>
public static class SlowFrame
{
    /// <summary>Every slow frame's line begins with this.</summary>
    public const string Prefix = "slow frame:";

    public static string Describe(double totalMs, Scene scene, bool firstFrame, string? loading, int uploads, double prepareMs, FrameTimings timings)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{Prefix} {totalMs:F0} ms in '{scene.Name}'");
        var causes = new List<string>();
        if (firstFrame)
            causes.Add("first frame of the scene");
        if (loading is not null)
            causes.Add(loading);
        if (uploads > 0)
            causes.Add(string.Create(CultureInfo.InvariantCulture, $"{uploads} mesh upload{(uploads == 1 ? "" : "s")}"));
        if (prepareMs >= 1.0)
            causes.Add(string.Create(CultureInfo.InvariantCulture, $"uploads for the next scene {prepareMs:F0} ms"));
        line.Append(": ").Append(causes.Count > 0 ? string.Join(", ", causes) : "play");
        line.Append(CultureInfo.InvariantCulture,
            $" (logic {timings.LogicMs:F0} ms, physics {timings.PhysicsMs:F0} ms, drawing {timings.RenderMs:F0} ms, end of frame {timings.EndOfFrameMs:F0} ms)");
        return line.ToString();
    }
}
