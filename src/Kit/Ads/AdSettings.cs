namespace AnimalHaul.Kit;

/// <summary>
/// How the ad facade behaves: whether it draws anything at all, and the store addresses its rate-us and
/// more-apps operations open. The addresses are settings, not code, so a build for another store changes them
/// without touching the facade.
/// </summary>
public sealed class AdSettings
{
    public const string StorePagePath = "/store/apps/details";
    public const string DeveloperPagePath = "/store/apps/developer";

    /// <summary>Off: no banner and no icon tile is ever drawn. Calls are still taken and recorded.</summary>
    public bool ShowAds { get; set; } = true;

    /// <summary>Scheme and host of the store, e.g. <c>https://play.example-store.invalid</c>.</summary>
    public string StoreAddress { get; set; } = "https://play.example-store.invalid";

    /// <summary>The game's package name, as the store knows it.</summary>
    public string PackageName { get; set; } = "com.animalhaul.trucks";

    /// <summary>The maker's name on the store, for the more-apps page.</summary>
    public string DeveloperName { get; set; } = "AnimalHaul Developers";

    /// <summary>The game's own store page, where the player can rate it.</summary>
    public string RateUsUrl => $"{StoreAddress.TrimEnd('/')}{StorePagePath}?id={Uri.EscapeDataString(PackageName)}";

    /// <summary>The maker's page listing its other games.</summary>
    public string MoreAppsUrl => $"{StoreAddress.TrimEnd('/')}{DeveloperPagePath}?id={Uri.EscapeDataString(DeveloperName)}";

    public AdSettings Clone() => (AdSettings)MemberwiseClone();
}
