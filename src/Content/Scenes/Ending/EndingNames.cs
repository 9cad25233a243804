namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>The names of the ending's parts, and the key it keeps, as scripts and checks find them.</summary>
public static class EndingNames
{
    /// <summary>The cover that holds the ending; active while it is up.</summary>
    public const string Root = "Ending";

    public const string Summary = "EndingSummary";

    public const string Credits = "Credits";

    /// <summary>1 while the ending waits to be shown after the chain's last level; a key of the ending's own.</summary>
    public const string DueKey = "EndingDue";
}
