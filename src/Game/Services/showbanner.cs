namespace AnimalHaul.Game.Services;

/// <summary>Marks a screen that keeps whatever banner is showing: appearing asks the ad facade for nothing.</summary>
public sealed class showbanner : Behaviour
{
}
