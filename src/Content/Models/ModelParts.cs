using System.Numerics;

namespace AnimalHaul.Content.Models;

/// <summary>Small steps every model builder repeats: hang a named part under another, give it a mesh.</summary>
internal static class ModelParts
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position (a pivot, a socket, a group).</summary>
    public static GameObject Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (localRotation is { } rotation)
            go.Transform.LocalRotation = rotation;
        return go;
    }

    /// <summary>A drawn part: a node with a mesh and a renderer.</summary>
    public static GameObject Mesh(Transform parent, string name, Vector3 localPosition, Mesh mesh)
    {
        var go = Node(parent, name, localPosition);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>A root object, under <paramref name="parent"/> if given, standing at a world pose.</summary>
    public static GameObject Root(string name, Vector3 position, float yawDegrees, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0f, yawDegrees, 0f));
        return go;
    }

    /// <summary>An axis-aligned box mesh of the given extent, for hulls of colliders (never drawn).</summary>
    public static Mesh HullBox(string name, Vector3 center, Vector3 size) =>
        new MeshBuilder(name).AddBox(center, size).ToMesh();
}
