namespace AnimalHaul.Game;

/// <summary>Marks a screen that keeps whatever banner is showing: appearing asks the ad facade for nothing.</summary>
public sealed class showbanner : Behaviour
{
}
