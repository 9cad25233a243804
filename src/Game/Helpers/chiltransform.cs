namespace AnimalHaul.Game.Helpers;

/// <summary>A marker that the mission managers switch on; switching it on changes nothing else.</summary>
public sealed class chiltransform : Behaviour
{
}
