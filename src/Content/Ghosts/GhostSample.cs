namespace AnimalHaul.Content.Ghosts;

/// <summary>
/// One moment of a recorded run, quantised as it is kept: the truck's place in 1/64 m and its yaw in 1/4096 of a
/// turn, and the same for the animal the player walks, if one (its index in the scene's list of animals, or
/// <see cref="NoAnimal"/>).
/// </summary>
public struct GhostSample
{
    public const byte NoAnimal = 255;

    public int X, Y, Z, Yaw;
    public byte Animal;
    public int AnimalX, AnimalY, AnimalZ, AnimalYaw;

    public readonly bool HasAnimal => Animal != NoAnimal;
}
