using System.Globalization;
using AnimalHaul.Autopilot;

namespace AnimalHaul.App.Scripting;

/// <summary>
/// The <c>autopilot S</c> command: hands the running level to the autopilot for at most S seconds of frames. It
/// holds when the level is completed, and fails naming how the level ended otherwise. <c>autopilot-for S</c> plays
/// S seconds and takes the level back, the autopilot's hands off the controls, holding unless the level failed.
/// </summary>
public sealed class ScriptAutopilot : IAutopilot
{
    public string? Drive(IScriptHost host, double seconds)
    {
        var result = LevelPilot.Play(host.Runtime, host.Frame, host.FrameStep, seconds);
        if (result.Completed)
            return null;
        string clock = result.TimeGiven is { } given
            ? string.Create(CultureInfo.InvariantCulture, $" ({PlayedLevel.Clock(result.TimeUsed ?? 0f)} of {PlayedLevel.Clock(given)} used)")
            : "";
        return $"expected the level to be completed, found: {result.Message}{clock}";
    }

    public string? DriveFor(IScriptHost host, double seconds)
    {
        var result = LevelPilot.Play(host.Runtime, host.Frame, host.FrameStep, seconds);
        return result.Outcome is LevelOutcome.Playing or LevelOutcome.Completed ? null : $"the level ended: {result.Message}";
    }
}
