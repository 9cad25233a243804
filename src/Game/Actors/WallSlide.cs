namespace AnimalHaul.Game.Actors;

/// <summary>
/// Turns a walker's step forward into a wall into a step along it. Before the step is handed to the rigid body, a few short
/// rays go out from the walker's leading edge (its corners and middle, at knee and chest height) the way it moves; the
/// part of the step that would take it into a fence, a wall or another body is taken out, so a walker pushed at a
/// slant into a fence slides along it instead of leaning on it (where its friction holds it fast, and a thin animal
/// slowly works its way into the rails). Sloping ground, ramps and tailgates are walked on, not slid along.
/// </summary>
internal sealed class WallSlide
{
    /// <summary>How far inside its hull's edge a ray starts, so that a walker already touching a wall still sees it.</summary>
    private const float Inset = 0.25f;

    /// <summary>The gap kept to what is ahead.</summary>
    private const float Skin = 0.04f;

    /// <summary>Surfaces steeper than this (the normal's upward part below it) are walls.</summary>
    private const float WallNormalY = 0.6f;

    private static readonly float[] Sides = [-0.85f, 0f, 0.85f];

    private readonly Transform _self;
    private readonly Func<Collider, bool> _ignore;
    private bool _measured;
    private float _front = -0.5f;
    private float _back = 0.5f;
    private float _halfWidth = 0.3f;
    private float _low = 0.3f;
    private float _high = 0.8f;

    public WallSlide(Transform self)
    {
        _self = self;
        // Made once: the walker's own colliders (its hull, a rider) are never walls.
        _ignore = c => c.Transform == _self || c.Transform.IsChildOf(_self);
    }

    /// <summary>The part of <paramref name="move"/> (a world displacement over one step) that does not run into a wall.</summary>
    public Vector3 Along(Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-6f)
            return move;
        Measure();
        Vector3 forward = _self.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
            return move;
        forward = Vector3.Normalize(forward);
        Vector3 right = new(-forward.Z, 0f, forward.X);
        Vector3 direction = move / length;
        // Its nose leads forwards, its rump backwards; measured along its own -Z, so the front edge is the smaller.
        float edge = Vector3.Dot(direction, forward) >= 0f ? -_front - Inset : -_back + Inset;
        Vector3 origin0 = _self.Position + (forward * edge);
        float reach = Inset + Skin + length;
        foreach (float side in Sides)
        {
            foreach (float height in (ReadOnlySpan<float>)[_low, _high])
            {
                Vector3 origin = origin0 + (right * (side * _halfWidth)) + (Vector3.UnitY * height);
                if (!Physics.Raycast(origin, direction, reach, _ignore, out var hit) || MathF.Abs(hit.Normal.Y) >= WallNormalY)
                    continue;
                Vector3 normal = hit.Normal with { Y = 0f };
                if (normal.LengthSquared() < 1e-6f)
                    continue;
                normal = Vector3.Normalize(normal);
                float into = -Vector3.Dot(move, normal);
                if (into <= 0f)
                    continue;
                // Up to the wall (less the gap) the walker may still come; the rest of the push into it goes.
                float room = MathF.Max(0f, hit.Distance - Inset - Skin) * -Vector3.Dot(direction, normal);
                if (into > room)
                    move += normal * (into - room);
            }
        }
        return move;
    }

    /// <summary>The walker's outline from its collider (its own, or its first child's), in its own frame.</summary>
    private void Measure()
    {
        if (_measured)
            return;
        _measured = true;
        var own = _self.GameObject.GetComponent<Collider>();
        Transform? at = own is null ? null : _self;
        if (own is null)
        {
            foreach (var child in _self.Children)
            {
                if (child.GameObject.GetComponent<Collider>() is { } found)
                {
                    own = found;
                    at = child;
                    break;
                }
            }
        }
        BoundingBox? box = own switch
        {
            MeshCollider { Mesh: { } mesh } => mesh.Bounds,
            BoxCollider b => new BoundingBox(b.Center - (b.Size * 0.5f), b.Center + (b.Size * 0.5f)),
            CapsuleCollider c => new BoundingBox(c.Center - new Vector3(c.Radius, c.Height * 0.5f, c.Radius), c.Center + new Vector3(c.Radius, c.Height * 0.5f, c.Radius)),
            SphereCollider s => new BoundingBox(s.Center - new Vector3(s.Radius), s.Center + new Vector3(s.Radius)),
            _ => null,
        };
        if (box is not { } bounds || at is null)
            return;
        Vector3 offset = at == _self ? Vector3.Zero : at.LocalPosition;
        Vector3 min = bounds.Min + offset, max = bounds.Max + offset;
        _front = min.Z;
        _back = max.Z;
        _halfWidth = MathF.Max(0.05f, (max.X - min.X) * 0.5f);
        float height = MathF.Max(0.2f, max.Y - MathF.Max(0f, min.Y));
        _low = MathF.Max(0f, min.Y) + (height * 0.3f);
        _high = MathF.Max(0f, min.Y) + (height * 0.6f);
    }
}
