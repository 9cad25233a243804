namespace AnimalHaul.Kit;

/// <summary>
/// How the ad facade behaves: whether it draws anything at all, and the addresses its rate-us and more-apps
/// operations open (<see cref="StoreLinks"/> unless the player's settings name others). The level screens'
/// developer page is <see cref="MoreAppsUrl"/> too, so the game has one maker's page, not two.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Off: no banner and no icon tile is ever drawn. Calls are still taken and recorded.</summary>
    public bool ShowAds { get; set; } = true;

    /// <summary>The game's own page, where the player can rate it.</summary>
    public string RateUsUrl { get; set; } = StoreLinks.GamePage;

    /// <summary>The maker's page listing its other games.</summary>
    public string MoreAppsUrl { get; set; } = StoreLinks.DeveloperPage;

    public AdSettings Clone() => (AdSettings)MemberwiseClone();
}
