namespace AnimalHaul.Game;

/// <summary>
/// The police dog mode's mission manager, under the police dog mode root.
/// </summary>
/// <remarks>
/// Only the shared fields so far: the police dog level scripts are not written yet, so this manager does not start a
/// level on its own.
/// </remarks>
public sealed class DogManager : MissionManager
{
}
