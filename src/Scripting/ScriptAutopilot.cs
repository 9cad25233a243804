using System.Globalization;
using AnimalHaul.Autopilot;

namespace AnimalHaul.Scripting;

/// <summary>
/// The <c>autopilot S</c> and <c>autopilot-pad S</c> commands: hand the running level to the autopilot for at most
/// S seconds of frames, on the on-screen controls or on the gamepad alone. They hold when the level is completed,
/// and fail naming how the level ended otherwise. <c>clumsy SEED SECONDS</c> hands it to the clumsy player instead,
/// and fails only on a fault its watch sees.
/// </summary>
public sealed class ScriptAutopilot : IAutopilot
{
    public string? Drive(IScriptHost host, double seconds, ScriptedInput? gamepad = null)
    {
        var result = LevelPilot.Play(host.Runtime, host.Frame, host.FrameStep, seconds, new PilotSettings { Gamepad = gamepad });
        if (result.Completed)
            return null;
        string clock = result.TimeGiven is { } given
            ? string.Create(CultureInfo.InvariantCulture, $" ({PlayedLevel.Clock(result.TimeUsed ?? 0f)} of {PlayedLevel.Clock(given)} used)")
            : "";
        return $"expected the level to be completed, found: {result.Message}{clock}";
    }

    public string? Clumsy(IScriptHost host, int seed, double seconds)
    {
        var result = ClumsyRun.Play(host.Runtime, host.Frame, seed, seconds, untilEnd: false);
        Log.Info($"clumsy player: {result}");
        return result.Clean ? null : result.ToString();
    }
}
