namespace AnimalHaul.Engine.Rendering;

/// <summary>Holds the mesh of an object, for its renderer and for a mesh collider.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
