namespace AnimalHaul.Kit.Advertising;

/// <summary>Where the big banner goes.</summary>
public enum BannerCorner
{
    TopLeft = 0,
    TopRight = 1,
}

/// <summary>The banner the facade shows, if any.</summary>
public enum AdBanner
{
    None,
    BigTopLeft,
    BigTopRight,

    /// <summary>The scene's standard banner, along the bottom edge.</summary>
    Smart,
}

/// <summary>One operation the game asked of the ad facade, with its argument ("" when it takes none).</summary>
public readonly record struct AdCall(string Operation, string Argument)
{
    public override string ToString() => Argument.Length == 0 ? Operation : $"{Operation}({Argument})";
}
