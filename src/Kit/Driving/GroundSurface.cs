namespace AnimalHaul.Kit.Driving;

/// <summary>
/// What a wheel rolls on, as the truck feels it: how well the tyres hold (sideways and under braking), how much of
/// the engine's top speed the ground allows, how much it drags at the wheels, and how far it stands above the
/// collider under it (a kerb or pavement drawn on flat ground still lifts the wheel that climbs it).
/// </summary>
/// <param name="Name">For logs and tests.</param>
/// <param name="Grip">Sideways and braking grip against asphalt's 1.</param>
/// <param name="SpeedFactor">The share of the truck's top speed it can reach here.</param>
/// <param name="Drag">Extra rolling resistance, in m/s².</param>
/// <param name="Lift">Height of the surface above the collider the wheel's ray meets, in metres.</param>
public readonly record struct GroundSurface(string Name, float Grip, float SpeedFactor, float Drag, float Lift = 0f)
{
    public static readonly GroundSurface Asphalt = new("asphalt", 1f, 1f, 0f);

    /// <summary>A raised kerb and pavement: paved, a step up from the road.</summary>
    public static readonly GroundSurface Kerb = new("kerb", 1f, 1f, 0.2f, Lift: 0.12f);

    /// <summary>Packed earth of yards and tracks: a little looser than asphalt.</summary>
    public static readonly GroundSurface Dirt = new("dirt", 0.85f, 0.85f, 0.4f);

    /// <summary>Fields and verges: the tyres slip, the truck wallows and cannot reach its road speed.</summary>
    public static readonly GroundSurface Grass = new("grass", 0.6f, 0.65f, 1.0f);
}
