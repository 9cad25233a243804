namespace AnimalHaul.Content.Models;

/// <summary>
/// A drawing with a second colouring for the colour-blind safe palette: the object's mesh is one or the other, so
/// switching costs nothing per frame and a frame draws the same number of meshes either way.
/// </summary>
public sealed class PaletteMesh : Component
{
    public Mesh? Standard { get; set; }

    public Mesh? Safe { get; set; }

    public void Show(bool safe)
    {
        if (GameObject.GetComponent<MeshFilter>() is { } filter && (safe ? Safe : Standard) is { } mesh)
            filter.Mesh = mesh;
    }

    /// <summary>Gives every drawing of <paramref name="standard"/> under <paramref name="root"/> the safe colouring <paramref name="safe"/>.</summary>
    public static void AddUnder(Transform root, Mesh standard, Mesh safe)
    {
        foreach (var filter in root.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Mesh != standard || filter.GameObject.GetComponent<PaletteMesh>() is not null)
                continue;
            var look = filter.GameObject.AddComponent<PaletteMesh>();
            look.Standard = standard;
            look.Safe = safe;
        }
    }
}
