namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// Where the store buttons lead. The app store's pages are a store address (<see cref="Store"/> unless
/// <c>settings.json</c> names another) followed by the page's path and query: "Rate us" opens the game's own
/// details page, found by its package name, and the level screens' "More apps" the maker's developer page. The
/// main menu's "More games" keeps an address of its own, the maker's page (<see cref="DeveloperPage"/> unless the
/// settings say otherwise).
/// </summary>
public static class StoreLinks
{
    public const string DeveloperId = "animalhaul";

    /// <summary>The app store that the store pages' paths are added to.</summary>
    public const string Store = "https://play.google.com";

    /// <summary>The name the store knows the game by.</summary>
    public const string PackageName = "com.velmora.animalhaul";

    /// <summary>The game's details page, where the player can rate it, less the package name.</summary>
    public const string DetailsPath = "/store/apps/details?id=";

    /// <summary>The maker's developer page.</summary>
    public const string DeveloperPath = "/store/apps/developer?id=Velmora+Inc";

    /// <summary>The maker's page, listing its other games: where the main menu's "More games" leads.</summary>
    public const string DeveloperPage = "https://github.com/" + DeveloperId;

    /// <summary>The game's details page in the store at <paramref name="store"/>.</summary>
    public static string DetailsPage(string store) => StorePage(store, DetailsPath + PackageName);

    /// <summary>The maker's developer page in the store at <paramref name="store"/>.</summary>
    public static string DeveloperStorePage(string store) => StorePage(store, DeveloperPath);

    // One slash between the two, whether or not the store address was written with one at its end.
    private static string StorePage(string store, string pathAndQuery) => store.TrimEnd('/') + pathAndQuery;
}
