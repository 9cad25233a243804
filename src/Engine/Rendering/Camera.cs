using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// A perspective view into the scene. The scene is drawn from its active camera: the enabled camera on an
/// active object with the highest <see cref="Depth"/> (on a tie, the one switched on last), so the game
/// changes views by switching camera objects on and off.
/// </summary>
public sealed class Camera : Behaviour
{
    internal RenderWorld? World;
    internal int WorldIndex = -1;
    internal long EnabledStamp;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Priority among enabled cameras: the highest is drawn.</summary>
    public float Depth { get; set; }

    /// <summary>The active camera of the running scene, if any.</summary>
    public static Camera? Main => SceneManager.ActiveScene is { } scene ? RenderWorld.Of(scene).ActiveCamera : null;

    /// <summary>World to camera space: the camera sits at the origin looking along -Z with +Y up.</summary>
    public Matrix4x4 ViewMatrix => CreateView(Transform.Position, Transform.Rotation);

    /// <summary>The OpenGL-style projection (clip depth -1..1) for a screen of this width to height ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CreateProjection(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>
    /// A right-handed perspective projection that maps view depth -near..-far to clip depth -1..1, as OpenGL
    /// expects (System.Numerics' own maps to 0..1). Row-vector convention, like the rest of the engine.
    /// </summary>
    public static Matrix4x4 CreateProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Screen position in pixels (origin top left, y down) of a world point, with the distance in front of the
    /// camera as Z (negative when the point is behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix(screenSize.X / screenSize.Y));
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(
            (clip.X / w * 0.5f + 0.5f) * screenSize.X,
            (0.5f - clip.Y / w * 0.5f) * screenSize.Y,
            clip.W);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left, y down).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float aspect = screenSize.X / screenSize.Y;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = ((screenPoint.X / screenSize.X * 2f) - 1f) * tanHalf * aspect;
        float y = (1f - (screenPoint.Y / screenSize.Y * 2f)) * tanHalf;
        var rotation = Transform.Rotation;
        Vector3 direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, -1f), rotation));
        return (Transform.Position, direction);
    }

    protected override void OnEnable() => RenderWorld.Of(GameObject.Scene).Add(this);

    protected override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        World = null;
        WorldIndex = -1;
    }
}
