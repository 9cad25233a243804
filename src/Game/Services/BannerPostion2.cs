namespace AnimalHaul.Game.Services;

/// <summary>The corner a story panel wants its big banner in.</summary>
public enum BannerPostion2
{
    TopLeft = 0,
    TopRight = 1,
}
