namespace AnimalHaul.Engine.Rendering;

/// <summary>Draws a scene: 3D from its active camera, then its canvases. The headless host has none.</summary>
public interface IRenderer
{
    void RenderFrame(Scene scene);

    /// <summary>
    /// Makes the renderer's own copies of a scene built but not yet running (meshes on the GPU), spending at most
    /// about <paramref name="budgetMs"/> this frame; true once all are made. Called in the idle time of loading
    /// frames, so the scene's first frame is an ordinary one.
    /// </summary>
    bool Prepare(Scene scene, double budgetMs) => true;

    /// <summary>Meshes the last frame uploaded, for the slow-frame log.</summary>
    int LastUploads => 0;
}
