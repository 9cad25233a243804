namespace AnimalHaul.Autopilot;

/// <summary>What a trigger zone means to the autopilot.</summary>
public enum ZoneKind
{
    /// <summary>"parking": stand in it while the gauge fills.</summary>
    Parking,

    /// <summary>"park1": as parking, and the level's first animal leaves the truck.</summary>
    Park1,

    /// <summary>"Finish": driving into it completes the level.</summary>
    Finish,

    /// <summary>A delivery, completion or checkpoint trigger for the walking animal.</summary>
    AnimalGoal,
}

/// <summary>A trigger zone as the autopilot sees it: its collider, what it is for, and the box it fills in the world.</summary>
public readonly record struct Zone(Collider Collider, ZoneKind Kind, BoundingBox Box)
{
    public Vector3 Center => Box.Center;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>
    /// Whether a point on the ground lies inside the zone's footprint, widened by <paramref name="margin"/>. A box
    /// zone is tested in its own frame: the world box round a zone turned 45 degrees is half as large again, and an
    /// animal standing in its corners would think itself arrived.
    /// </summary>
    public bool Covers(Vector3 p, float margin = 0f)
    {
        if (Collider is BoxCollider box && !Collider.IsDestroyed)
        {
            var local = Collider.Transform.InverseTransformPoint(p) - box.Center;
            var half = box.Size * 0.5f;
            return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin;
        }
        return p.X >= Box.Min.X - margin && p.X <= Box.Max.X + margin && p.Z >= Box.Min.Z - margin && p.Z <= Box.Max.Z + margin;
    }

    /// <summary>How far a point on the ground is from the zone's footprint; 0 inside.</summary>
    public float DistanceFrom(Vector3 p)
    {
        float dx = Math.Max(Math.Max(Box.Min.X - p.X, 0f), p.X - Box.Max.X);
        float dz = Math.Max(Math.Max(Box.Min.Z - p.Z, 0f), p.Z - Box.Max.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public override string ToString() => $"{Kind} zone '{GameObject.Name}'";
}
