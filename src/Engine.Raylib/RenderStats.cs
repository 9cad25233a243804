namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// What one frame cost: calls issued, triangles sent, objects drawn and skipped, and where the time went on
/// the CPU (gathering the draw list, issuing the 3D calls, the canvases, and ending the frame, which waits
/// for a software renderer to finish).
/// </summary>
public readonly record struct RenderStats(
    int DrawCalls,
    int Triangles,
    int ObjectsDrawn,
    int ObjectsCulled,
    int InstancedCalls,
    int Uploads,
    double CollectMs,
    double SubmitMs,
    double UiMs,
    double PresentMs);
