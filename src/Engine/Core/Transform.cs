/*
 * Keeps the object tree and converts between local and world space. The local position, rotation
 * and scale are the source of truth; the world matrix and rotation are computed from them on
 * demand by Refresh, which pulls fresh values from the parent first. Setters for world values
 * convert into the parent's space and store local ones, and each change to a local value calls
 * MarkStale. SetParent is where links change: it updates both child lists or the scene's roots,
 * then lets GameObject recompute its active state.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, with the ordered list of its children.
/// World values are derived and cached; changing a local value marks the subtree stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// While this is true the two cached world values below are out of date, so read them through
    /// LocalToWorldMatrix and Rotation, which refresh first.
    /// </summary>
    private bool _stale = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// The cast to uint checks both bounds at once: -1 becomes 4294967295, which is not below the
    /// count.
    /// </summary>
    public Transform GetChild(int index) =>
        (uint)index < (uint)_children.Count
            ? _children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {_children.Count} children; there is no child {index}.");

    /// <summary>
    /// A root has no parent list, so its place comes from the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>
    /// Does nothing for a root. The index is the place in the finished list, because the clamp uses
    /// the count after removal: moving A in A, B, C to 5 clamps to 2 and gives B, C, A.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        GameObject.Scene?.Runtime.Ui.Invalidate();
    }

    /// <summary>
    /// A descendant by name: a plain name looks among the children (direct ones first, then deeper), a path
    /// "a/b/c" walks down from the children.
    /// </summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            Transform? t = this;
            // Each part must be a direct child of the previous hit, and the first child of that
            // name is taken with no return to try a later namesake. Empty parts are dropped, so
            // "a//b" equals "a/b".
            foreach (var part in name.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                t = t.FindChild(part);
                if (t is null)
                    return null;
            }
            return t;
        }
        return FindChild(name) ?? FindDeep(name);
    }

    private Transform? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>
    /// Finishes one child's whole subtree before trying the next, so with A/C/X and B/X a search
    /// for X returns the deeper A/C/X.
    /// </summary>
    private Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            var hit = child.FindChild(name) ?? child.FindDeep(name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which is how SetParent also refuses to put an
    /// object under itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene's root). With
    /// <paramref name="worldPositionStays"/> the object keeps its world position, rotation and (as far as it can) scale.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put '{Name}' under its own descendant '{parent.Name}'.");

        // The world pose must be read before the links change, as it is derived through the old
        // parent. Reading it also refreshes this transform, so the MarkStale below does not stop
        // early.
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        var scene = GameObject.Scene;
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
            parent._children.Add(this);
        else
            scene?.AddRoot(GameObject);

        if (worldPositionStays)
        {
            // Re-expresses the old world pose in the new parent's space. A world scale of 2 under
            // a parent of scale 4 becomes a local scale of 0.5. Without this step the local values
            // stay and the object moves with its new parent.
            _localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        MarkStale();
        scene?.Runtime.Ui.Invalidate();
        // Comes last, since the active state is read from the new parent and code that reacts to
        // it should find the final pose.
        GameObject.OnParentChanged();
    }

    /// <summary>Detaches every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this same list.
        for (int i = _children.Count - 1; i >= 0; i--)
            _children[i].SetParent(null);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized so that rounding errors from repeated turns do not build up and distort
            // the matrix made from it.
            _localRotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkStale();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// Setting it goes through the inverse of the parent's matrix: with an unrotated, unscaled
    /// parent at (10, 0, 0), a world position of (12, 0, 0) is stored as (2, 0, 0).
    /// </summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the local part is found by multiplying with the
        // parent's inverse on the left.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The world scale, exact when no rotated parent scales unevenly.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// The object faces along its negative Z axis. These three axes use only the rotation, so scale
    /// does not change their length.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale, gives the identity, and
    /// points then pass through unchanged. The inverse is computed on each read, so keep it in a
    /// local when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkStale();
    }

    /// <summary>Moves by <paramref name="offset"/>, in this object's own axes unless <paramref name="world"/> is set.</summary>
    public void Translate(Vector3 offset, bool world = false) =>
        Position += world ? offset : Vector3.Transform(offset, Rotation);

    /// <summary>Turns by Euler angles in degrees, about this object's own axes unless <paramref name="world"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        Quaternion delta = MathUtil.FromEuler(eulerDegrees);
        // In a quaternion product the right factor acts first. With delta on the left the turn
        // follows the world axes; on the right it follows the object's own.
        if (world)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }

    public void Rotate(float x, float y, float z, bool world = false) => Rotate(new Vector3(x, y, z), world);

    /// <summary>Turns so that <see cref="Forward"/> points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        Vector3 direction = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (direction.LengthSquared() > 1e-12f)
            Rotation = MathUtil.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Directions are only rotated; unlike TransformPoint, position and scale have no part in the
    /// result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // A fresh transform always has a fresh parent (refreshing reads the parent first), so a stale one has
    // only stale descendants and the walk can stop there.
    private void MarkStale()
    {
        if (_stale)
            return;
        _stale = true;
        foreach (var child in _children)
            child.MarkStale();
    }

    private void Refresh()
    {
        if (!_stale)
            return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, rotation, then
        // translation. With scale 2 and position (3, 0, 0), the point (1, 0, 0) goes to 2 and then
        // to 5. For the same reason the parent's matrix is multiplied on the right.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Kept apart from the matrix, where rotation is mixed with scale and could not be read
            // back directly.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _stale = false;
    }

    /// <summary>
    /// Drops only the list entry; the child keeps its own parent link, and no active state or
    /// cached value is updated.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// A divisor that is almost zero returns the dividend unchanged, so a flattened parent does not
    /// put infinity or NaN in the local scale.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
