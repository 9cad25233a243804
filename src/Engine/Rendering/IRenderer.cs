namespace AnimalHaul.Engine.Rendering;

/// <summary>Draws a scene: 3D from its active camera, then its canvases. The headless host has none.</summary>
public interface IRenderer
{
    /// <summary>A whole frame at once: <see cref="PrepareFrame"/> then <see cref="SubmitFrame"/>.</summary>
    void RenderFrame(Scene scene);

    /// <summary>
    /// The CPU half of a frame's drawing, called once the frame's logic is done: gathers what is seen and builds
    /// the UI's triangles, issuing nothing to the GPU, so a host may run it while the GPU finishes the frame before.
    /// </summary>
    void PrepareFrame(Scene scene)
    {
    }

    /// <summary>The GPU half: issues what <see cref="PrepareFrame"/> gathered. A renderer that does not split draws the whole frame here.</summary>
    void SubmitFrame(Scene scene) => RenderFrame(scene);

    /// <summary>
    /// Makes the renderer's own copies of a scene built but not yet running (meshes on the GPU), spending at most
    /// about <paramref name="budgetMs"/> this frame; true once all are made. Called in the idle time of loading
    /// frames, so the scene's first frame is an ordinary one.
    /// </summary>
    bool Prepare(Scene scene, double budgetMs) => true;

    /// <summary>Meshes the last frame uploaded, for the slow-frame log.</summary>
    int LastUploads => 0;

    /// <summary>
    /// How long the last present took when the host presents apart from <see cref="SubmitFrame"/> (after the next
    /// frame's logic), else 0: the slow-frame log counts it with the frame it showed.
    /// </summary>
    double LastDeferredPresentMs => 0;
}
