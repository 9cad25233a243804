using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace AnimalHaul.Engine.Simulation;

/// <summary>
/// A collider made from a mesh: by default the mesh of the object's <see cref="MeshFilter"/>.
/// <list type="bullet">
/// <item><see cref="Convex"/>: the convex hull of the mesh's vertices. Triggers and colliders that move with a
/// rigid body always use the hull, since only a static surface can be hollow.</item>
/// <item>Otherwise, on a static collider, the triangles themselves (ground, ramps, walls of any shape).</item>
/// <item><see cref="Inflate"/>: a hull that has no volume (a flat or straight mesh) is thickened by
/// <see cref="SkinWidth"/> on every side instead of being rejected. A hull with volume is left as it is.</item>
/// </list>
/// Editing the mesh in place (and calling <see cref="Mesh.MarkChanged"/>) or giving the object another mesh
/// rebuilds the shape before the next physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    public const float SkinWidth = 0.01f;

    private Mesh? _mesh;
    private bool _convex;
    private bool _inflate;
    private Mesh? _builtMesh;
    private int _builtRevision;
    private TriangleMesh? _triangles;
    private Vector3 _trianglesScale;
    private bool _warned;

    /// <summary>The mesh to collide with: the one set here, or else the object's <see cref="MeshFilter"/> mesh.</summary>
    public Mesh? Mesh
    {
        get => _mesh ?? (IsAttached ? GetComponent<MeshFilter>()?.Mesh : null);
        set
        {
            if (_mesh == value)
                return;
            _mesh = value;
            Changed();
        }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value)
                return;
            _convex = value;
            Changed();
        }
    }

    public bool Inflate
    {
        get => _inflate;
        set
        {
            if (_inflate == value)
                return;
            _inflate = value;
            Changed();
        }
    }

    private void Changed()
    {
        _triangles = null;
        GeometryChanged();
    }

    internal override bool SourceChanged()
    {
        var mesh = Mesh;
        if (mesh == _builtMesh && (mesh is null || mesh.Revision == _builtRevision))
            return false;
        Changed();
        return true;
    }

    private protected override RigidBodyShape? BuildGeometry(Vector3 scale, out Vector3 center)
    {
        center = Vector3.Zero;
        var mesh = Remember(Mesh);
        if (mesh is null || mesh.Vertices.Length == 0)
            return null;

        // Duplicates dropped in mesh order, so the same mesh gives the same hull in every run.
        var seen = new HashSet<Vector3>();
        var cloud = new List<JVector>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            if (seen.Add(v * scale))
                cloud.Add((v * scale).ToJ());
        }
        try
        {
            return new PointCloudShape(cloud) { Shift = JVector.Zero };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            if (!_inflate)
            {
                WarnOnce($"Mesh collider on '{Name}': the hull of '{mesh.Name}' has no volume; switch Inflate on to thicken it.");
                return null;
            }
        }

        // A flat or straight hull: give every point a skin in all directions, which is the hull grown by the skin.
        var thick = new List<JVector>(cloud.Count * 6);
        foreach (var p in cloud)
        {
            thick.Add(p + new JVector(SkinWidth, 0, 0));
            thick.Add(p - new JVector(SkinWidth, 0, 0));
            thick.Add(p + new JVector(0, SkinWidth, 0));
            thick.Add(p - new JVector(0, SkinWidth, 0));
            thick.Add(p + new JVector(0, 0, SkinWidth));
            thick.Add(p - new JVector(0, 0, SkinWidth));
        }
        return new PointCloudShape(thick) { Shift = JVector.Zero };
    }

    internal override TriangleMesh? StaticTriangles(Vector3 scale)
    {
        if (_convex || IsTrigger)
            return null;
        if (_triangles is not null && _trianglesScale == scale)
            return _triangles;
        var mesh = Remember(Mesh);
        if (mesh is null || mesh.Indices.Length == 0)
            return null;
        var vertices = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = mesh.Vertices[i] * scale;
        _triangles = TriangleMesh.Create<Vector3>(vertices, mesh.Indices, ignoreDegenerated: true);
        _trianglesScale = scale;
        return _triangles;
    }

    /// <summary>A non-convex collider that moves with a rigid body falls back to its hull; say so once.</summary>
    internal void WarnHullFallback()
    {
        if (!_convex && !IsTrigger)
            WarnOnce($"Mesh collider on '{Name}' moves with a rigid body or is a trigger: it collides as its convex hull.");
    }

    private Mesh? Remember(Mesh? mesh)
    {
        _builtMesh = mesh;
        _builtRevision = mesh?.Revision ?? 0;
        return mesh;
    }

    private void WarnOnce(string message)
    {
        if (_warned)
            return;
        _warned = true;
        Log.Warning(message);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _warned = false;
    }
}
