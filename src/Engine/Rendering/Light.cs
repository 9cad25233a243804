using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The renderer lights the scene with
/// one sun, the brightest enabled light.
/// </summary>
public sealed class Light : Behaviour
{
    internal RenderWorld? World;
    internal int WorldIndex = -1;

    public Color32 Color { get; set; } = new(255, 244, 229);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Of(GameObject.Scene).Add(this);

    protected override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        World = null;
        WorldIndex = -1;
    }
}
