namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// Marks an on-screen spot for a native ad. The facade only recognises it (the game asks whether one is active
/// before it puts a big banner over the screen); nothing is drawn in it.
/// </summary>
public sealed class NativeAdPlacement : Behaviour
{
}
