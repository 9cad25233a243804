namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// How the ad facade behaves: whether it draws anything at all, and the pages it opens (<see cref="StoreLinks"/>
/// unless the player's settings name others): rate-us the game's details page in the store at
/// <see cref="StoreUrl"/>, more-apps <see cref="MoreAppsUrl"/>. The level screens' "More apps" opens the
/// store's developer page, <see cref="DeveloperStorePageUrl"/>, without the facade.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Off: no banner and no icon tile is ever drawn. Calls are still taken and recorded.</summary>
    public bool ShowAds { get; set; } = true;

    /// <summary>The app store's address, which the store pages' paths are added to.</summary>
    public string StoreUrl { get; set; } = StoreLinks.Store;

    /// <summary>The game's own details page in the store, where the player can rate it.</summary>
    public string RateUsUrl => StoreLinks.DetailsPage(StoreUrl);

    /// <summary>The maker's developer page in the store.</summary>
    public string DeveloperStorePageUrl => StoreLinks.DeveloperStorePage(StoreUrl);

    /// <summary>The maker's page listing its other games.</summary>
    public string MoreAppsUrl { get; set; } = StoreLinks.DeveloperPage;

    public AdSettings Clone() => (AdSettings)MemberwiseClone();
}
