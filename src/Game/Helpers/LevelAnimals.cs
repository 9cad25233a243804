namespace AnimalHaul.Game.Helpers;

/// <summary>
/// The animals of a level, in the order their readers index them: the truck takes entry 0, the numbered levels
/// bring entries 1 to 4 to life one by one. Found through the scene object named <see cref="ObjectName"/>.
/// </summary>
public sealed class LevelAnimals : Behaviour
{
    public const string ObjectName = "Animals";

    public GameObject[] _Animals = [];
}
