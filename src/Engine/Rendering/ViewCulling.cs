using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// What a camera can show this frame: inside its view volume and not wholly behind the fog. The renderer asks it of
/// every object's world box; a box whose nearest point lies deeper than <see cref="RenderSettings.OpaqueFogDepth"/>
/// would be drawn in the fog's colour alone, the colour the sky already has there.
/// </summary>
public readonly struct ViewCulling
{
    private readonly Frustum _frustum;
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _maxDepth;

    public ViewCulling(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, float maxDepth)
    {
        _frustum = Frustum.FromViewProjection(viewProjection);
        _eye = eye;
        _forward = forward;
        _maxDepth = maxDepth;
    }

    /// <summary>For a camera drawing a scene with these settings at this aspect ratio.</summary>
    public static ViewCulling For(Camera camera, float aspect, RenderSettings settings) =>
        new(camera.ViewMatrix * camera.ProjectionMatrix(aspect), camera.Transform.Position, camera.Transform.Forward, settings.OpaqueFogDepth);

    public Frustum Frustum => _frustum;

    /// <summary>Whether a renderer would be drawn from <paramref name="eye"/>: its mesh in view and the eye within its range.</summary>
    public bool Sees(MeshRenderer renderer)
    {
        if (!renderer.Visible || renderer.Mesh is not { Indices.Length: > 0 } || !renderer.Range.Contains(_eye))
            return false;
        var box = renderer.WorldBounds;
        return Sees((box.Min + box.Max) * 0.5f, (box.Max - box.Min) * 0.5f);
    }

    /// <summary>Whether a box, given as centre and half size, may show.</summary>
    public bool Sees(Vector3 center, Vector3 extent)
    {
        float nearest = Vector3.Dot(center - _eye, _forward) - Vector3.Dot(Vector3.Abs(_forward), extent);
        return nearest <= _maxDepth && _frustum.Intersects(center, extent);
    }
}
