using System.Numerics;

namespace AnimalHaul.Content.Ghosts;

/// <summary>
/// A see-through copy of what an object looks like: every mesh under it drawn where it stands now, relative to the
/// object, with the same meshes and materials and a pale, faint tint on top. The copy has no body, collider or
/// behaviour of its own, so it touches nothing and nothing touches it. Whatever rides under the object on a rigid
/// body of its own (an animal in the bed) is left out.
/// </summary>
public static class GhostFigure
{
    /// <summary>The ghost's tint: a cool white at a third of full strength.</summary>
    public static readonly Color32 Tint = new(200, 225, 255, 90);

    public static GameObject Copy(Transform source, string name, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        Matrix4x4.Invert(source.LocalToWorldMatrix, out var toSource);
        foreach (var renderer in source.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || !renderer.Visible || renderer.Mesh is not { } mesh || RidesOnItsOwn(renderer.Transform, source))
                continue;
            var placed = renderer.Transform.LocalToWorldMatrix * toSource;
            if (!Matrix4x4.Decompose(placed, out var scale, out var rotation, out var position))
                continue;
            var part = new GameObject(renderer.GameObject.Name);
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            part.Transform.SetLocalPositionAndRotation(position, rotation);
            part.Transform.LocalScale = scale;
            part.AddComponent<MeshFilter>().Mesh = mesh;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Materials = renderer.Materials;
            copy.Range = renderer.Range;
            copy.CastShadows = false;
            copy.Color = MeshRenderer.Multiply(renderer.Color, Tint);
        }
        return root;
    }

    private static bool RidesOnItsOwn(Transform part, Transform source)
    {
        for (var t = part; t is not null && t != source; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not null)
                return true;
        }
        return false;
    }
}
