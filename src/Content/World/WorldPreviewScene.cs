namespace AnimalHaul.Content.World;

/// <summary>
/// "WorldPreview": the gameplay scene's world on its own, seen by a <see cref="FreeCamera"/> high above it, for
/// screenshots and for walking round the map.
/// </summary>
public static class WorldPreviewScene
{
    public const string Name = "WorldPreview";

    public static void Build(Scene scene)
    {
        WorldBuilder.Build(scene);
        var eye = new GameObject("Preview Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 1800f;
        eye.AddComponent<AudioListener>();
        var free = eye.AddComponent<FreeCamera>();
        free.Jump(0);
    }
}
