namespace AnimalHaul.Game.Flow;

/// <summary>What a finish line the truck drives through does to a mode's progress.</summary>
public enum FinishUnlock
{
    /// <summary>The plain unlock rule.</summary>
    Rule,

    /// <summary>The unlock rule, and at the mode's last level (where the rule raises nothing) the next mode of the chain.</summary>
    RuleThenNextMission,
}
