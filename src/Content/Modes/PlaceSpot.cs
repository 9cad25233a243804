using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// A spot given in a place's own frame: x across its front, z from its road (negative) to its back, yaw turned
/// from the place's own heading (0 looks out towards the road). Levels are laid out this way so that they move
/// with their place if the map changes.
/// </summary>
public readonly record struct PlaceSpot(string Place, float X, float Z, float Yaw = 0f)
{
    public Vector3 Local => new(X, 0f, Z);

    public WorldPose World
    {
        get
        {
            var place = WorldMap.Place(Place);
            return new WorldPose(place.ToWorld(Local), place.Yaw + Yaw);
        }
    }

    public Vector3 Position => World.Position;

    /// <summary>The same spot turned to look at another point of the same place.</summary>
    public PlaceSpot Facing(float x, float z) => this with { Yaw = WorldPose.YawOf(new Vector3(x - X, 0f, z - Z)) };
}

/// <summary>A box-shaped trigger zone standing on the ground at a spot; its size is across, up and along the spot's heading.</summary>
public readonly record struct ZonePlan(PlaceSpot At, Vector3 Size);
