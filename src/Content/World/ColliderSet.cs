using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// The world's static colliders: plain boxes, grouped under "Colliders" by what they belong to (a place, the
/// houses, the street lamps). A group's object stands at its place's frame, so a box given in the place's own
/// coordinates needs no object of its own; a box turned within its group gets a child object.
/// </summary>
internal sealed class ColliderSet
{
    private readonly Transform _root;
    private readonly Dictionary<string, Transform> _groups = [];

    public ColliderSet(Transform root) => _root = root;

    public int Count { get; private set; }

    /// <summary>Counts a collider made elsewhere (the ground's).</summary>
    public void CountExtra() => Count++;

    /// <summary>A group at the world's origin.</summary>
    public Transform Group(string name) => Group(name, Matrix4x4.Identity);

    /// <summary>A group standing at a place's frame; its boxes are given in the place's coordinates.</summary>
    public Transform Group(WorldPlace place) => Group(place.Name, place.Frame);

    private Transform Group(string name, Matrix4x4 frame)
    {
        if (_groups.TryGetValue(name, out var group))
            return group;
        var go = new GameObject($"{name} Colliders");
        go.Transform.SetParent(_root, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(frame.Translation, Quaternion.CreateFromRotationMatrix(frame));
        _groups[name] = go.Transform;
        return go.Transform;
    }

    /// <summary>A box in the group's coordinates, centred on <paramref name="center"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public BoxCollider Box(Transform group, Vector3 center, Vector3 size, float yaw = 0f)
    {
        Count++;
        if (MathF.Abs(yaw) < 0.01f)
        {
            var box = group.GameObject.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            return box;
        }
        var turned = new GameObject("Turned Collider");
        turned.Transform.SetParent(group, worldPositionStays: false);
        turned.Transform.LocalPosition = center;
        turned.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        var turnedBox = turned.AddComponent<BoxCollider>();
        turnedBox.Size = size;
        return turnedBox;
    }

    /// <summary>A box standing on the ground: <paramref name="foot"/> is the middle of its bottom face.</summary>
    public BoxCollider Standing(Transform group, Vector3 foot, Vector3 size, float yaw = 0f) =>
        Box(group, foot + new Vector3(0, size.Y * 0.5f, 0), size, yaw);

    /// <summary>A wall-like box from one point to another on the ground, <paramref name="thickness"/> thick.</summary>
    public BoxCollider Wall(Transform group, Vector3 from, Vector3 to, float height, float thickness)
    {
        Vector3 along = to - from;
        float length = along.Length();
        float yaw = WorldPose.YawOf(along);
        // Whole quarter turns are the same box with its sides swapped: no object needed.
        float snapped = MathF.Round(yaw / 90f) * 90f;
        if (MathF.Abs(yaw - snapped) < 0.01f)
        {
            bool alongZ = ((int)MathF.Round(snapped / 90f) & 1) == 0;
            var size = alongZ ? new Vector3(thickness, height, length) : new Vector3(length, height, thickness);
            return Standing(group, (from + to) * 0.5f, size);
        }
        return Standing(group, (from + to) * 0.5f, new Vector3(thickness, height, length), yaw);
    }
}
