using System.Diagnostics;

namespace AnimalHaul.Engine.Hosting;

/// <summary>
/// Where the time of one <see cref="Runtime.Frame"/> went, in milliseconds: polling input, routing the pointer
/// through the UI, the game's fixed steps and its physics, the update pass (starts, updates, routines, late
/// updates), drawing, and the end of the frame (destroys, sound, scene switches, the store).
/// </summary>
public readonly record struct FrameTimings(
    double InputMs,
    double UiInputMs,
    double FixedLogicMs,
    double PhysicsMs,
    double UpdateMs,
    double RenderMs,
    double EndOfFrameMs)
{
    /// <summary>The game's own work: everything but the physics step and drawing.</summary>
    public double LogicMs => InputMs + UiInputMs + FixedLogicMs + UpdateMs + EndOfFrameMs;

    public double TotalMs => LogicMs + PhysicsMs + RenderMs;

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
