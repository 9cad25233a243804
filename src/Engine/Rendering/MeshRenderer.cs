using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/>. The vertex colours are multiplied by
/// <see cref="Color"/> and by the colour of the first material, so one palette-coloured mesh can be
/// tinted per object without a copy of its geometry.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly Material DefaultMaterial = new(Color32.White, "Default");

    private Material[] _materials = [DefaultMaterial];
    private MeshFilter? _filter;

    internal RenderWorld? World;
    internal int WorldIndex = -1;

    /// <summary>The renderer's materials. Only the first colours the mesh: our meshes have a single part.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value is { Length: > 0 } ? value : [DefaultMaterial];
    }

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => _materials[0];
        set => _materials = [value ?? DefaultMaterial];
    }

    /// <summary>This renderer's own tint, on top of the material's colour. Alpha below 255 draws it see-through.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Hides the mesh without switching the component off (it keeps its place in the draw list).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// The distances from the camera at which this renderer is drawn (always, unless set): a detailed mesh and its
    /// plainer stand-in for farther off take two ranges that meet, around one anchor.
    /// </summary>
    public ViewRange Range { get; set; } = ViewRange.Always;

    /// <summary>Kept for scenes that set it; the renderer casts no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The mesh drawn: the one of the object's <see cref="MeshFilter"/>.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
                _filter = IsAttached ? GameObject.GetComponent<MeshFilter>() : null;
            return _filter?.Mesh;
        }
    }

    /// <summary>Material colour times <see cref="Color"/>: what the vertex colours are multiplied by.</summary>
    public Color32 Tint
    {
        get
        {
            // Most renderers tint by one of the two only; skip the divisions then.
            var own = Color;
            var material = _materials[0].Color;
            if (own.R == 255 && own.G == 255 && own.B == 255 && own.A == 255)
                return material;
            if (material.R == 255 && material.G == 255 && material.B == 255 && material.A == 255)
                return own;
            return Multiply(material, own);
        }
    }

    /// <summary>The world-space box around the mesh as placed now.</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null
                ? new BoundingBox(Transform.Position, Transform.Position)
                : Bounds.Transform(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    public static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    protected override void OnEnable() => RenderWorld.Of(GameObject.Scene).Add(this);

    protected override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        World = null;
        WorldIndex = -1;
        _filter = null;
    }
}

/// <summary>Drawn while the camera is at least <see cref="Near"/> and less than <see cref="Far"/> metres from <see cref="Anchor"/>.</summary>
public readonly record struct ViewRange(Vector3 Anchor, float Near, float Far)
{
    public static readonly ViewRange Always = new(Vector3.Zero, 0f, float.PositiveInfinity);

    /// <summary>A second point the eye must also be nearer to than <see cref="OuterFar"/>; none by default.</summary>
    public Vector3 OuterAnchor { get; init; }

    /// <summary>
    /// How near the eye must be to <see cref="OuterAnchor"/> as well: a form that hands over to a coarser one measured
    /// from another point (a tile to the bigger tile it lies in) stops where that one starts.
    /// </summary>
    public float OuterFar { get; init; } = float.PositiveInfinity;

    public bool IsAlways => Near <= 0f && float.IsPositiveInfinity(Far) && float.IsPositiveInfinity(OuterFar);

    public bool Contains(Vector3 eye)
    {
        if (IsAlways)
            return true;
        float d = Vector3.DistanceSquared(eye, Anchor);
        return d >= Near * Near && d < Far * Far
            && (float.IsPositiveInfinity(OuterFar) || Vector3.DistanceSquared(eye, OuterAnchor) < OuterFar * OuterFar);
    }
}
