namespace AnimalHaul.Kit;

/// <summary>
/// Where the store buttons lead unless <c>settings.json</c> says otherwise: "Rate us" to the game's own page,
/// where players leave a word about it, and "More games" (with the level screens' "More apps") to its maker's
/// page. One maker, one id: both addresses are built from <see cref="DeveloperId"/>.
/// </summary>
public static class StoreLinks
{
    public const string DeveloperId = "animalhaul";

    /// <summary>The game's own page.</summary>
    public const string GamePage = "https://github.com/" + DeveloperId + "/animalhaul";

    /// <summary>The maker's page, listing its other games.</summary>
    public const string DeveloperPage = "https://github.com/" + DeveloperId;
}
