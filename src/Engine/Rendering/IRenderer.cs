namespace AnimalHaul.Engine;

/// <summary>Draws a scene: 3D from its active camera, then its canvases. The headless host has none.</summary>
public interface IRenderer
{
    void RenderFrame(Scene scene);
}
