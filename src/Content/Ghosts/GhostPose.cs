using System.Numerics;

namespace AnimalHaul.Content.Ghosts;

/// <summary>Where a recorded run's truck, and its walked animal if any, stand at one moment.</summary>
public readonly record struct GhostPose(Vector3 Truck, float TruckYaw, byte Animal, Vector3 AnimalPosition, float AnimalYaw)
{
    public bool HasAnimal => Animal != GhostSample.NoAnimal;

    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Of(in GhostSample a, in GhostSample b, float t)
    {
        var truck = Vector3.Lerp(GhostTrack.Position(a.X, a.Y, a.Z), GhostTrack.Position(b.X, b.Y, b.Z), t);
        float yaw = Turn(a.Yaw, b.Yaw, t);
        if (!a.HasAnimal)
            return new GhostPose(truck, yaw, GhostSample.NoAnimal, default, 0f);
        // An animal changed between the two samples jumps rather than sliding from the other's place.
        bool same = b.Animal == a.Animal;
        var animal = same
            ? Vector3.Lerp(GhostTrack.Position(a.AnimalX, a.AnimalY, a.AnimalZ), GhostTrack.Position(b.AnimalX, b.AnimalY, b.AnimalZ), t)
            : GhostTrack.Position(a.AnimalX, a.AnimalY, a.AnimalZ);
        return new GhostPose(truck, yaw, a.Animal, animal, same ? Turn(a.AnimalYaw, b.AnimalYaw, t) : GhostTrack.Degrees(a.AnimalYaw));
    }

    private static float Turn(int from, int to, float t)
    {
        int change = ((to - from) % GhostTrack.YawSteps + GhostTrack.YawSteps) % GhostTrack.YawSteps;
        if (change >= GhostTrack.YawSteps / 2)
            change -= GhostTrack.YawSteps;
        return GhostTrack.Degrees(from) + (GhostTrack.Degrees(change) * t);
    }
}
