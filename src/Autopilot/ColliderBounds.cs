namespace AnimalHaul.Autopilot;

/// <summary>The space colliders fill in the world, for aiming at them and steering round them.</summary>
public static class ColliderBounds
{
    /// <summary>The world-aligned box round a collider's shape (its transform's position for shapes it cannot read).</summary>
    public static BoundingBox Of(Collider collider)
    {
        var matrix = collider.Transform.LocalToWorldMatrix;
        switch (collider)
        {
            case BoxCollider box:
                return new BoundingBox(box.Center - (box.Size * 0.5f), box.Center + (box.Size * 0.5f)).Transformed(matrix);
            case MeshCollider { Mesh: { } mesh }:
                return mesh.Bounds.Transformed(matrix);
            case SphereCollider sphere:
                return Around(sphere.Center, new Vector3(sphere.Radius), matrix);
            case CapsuleCollider capsule:
                return Around(capsule.Center, new Vector3(capsule.Radius, MathF.Max(capsule.Height * 0.5f, capsule.Radius), capsule.Radius), matrix);
            default:
                var p = collider.Transform.Position;
                return new BoundingBox(p - new Vector3(0.5f), p + new Vector3(0.5f));
        }
    }

    private static BoundingBox Around(Vector3 center, Vector3 half, Matrix4x4 matrix) =>
        new BoundingBox(center - half, center + half).Transformed(matrix);
}
