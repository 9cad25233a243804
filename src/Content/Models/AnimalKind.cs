namespace AnimalHaul.Content.Models;

/// <summary>The animals the missions carry and walk.</summary>
public enum AnimalKind
{
    Horse,
    Bear,
    Sheep,
    Goat,
    Camel,
    Cheetah,
    PoliceDog,
}

/// <summary>How an animal does its lively move, the "Up" clip that its rear-up button plays.</summary>
internal enum UpMove
{
    /// <summary>Rears on the hind legs, forelegs paddling.</summary>
    Rear,

    /// <summary>Stands right up on the hind legs, forepaws raised: a bear's threat.</summary>
    Stand,

    /// <summary>Springs straight up on all four legs, twice.</summary>
    Pronk,

    /// <summary>Crouches, then leaps forward at full stretch.</summary>
    Pounce,

    /// <summary>Bounds up, forepaws first, twice.</summary>
    Bound,

    /// <summary>Throws the head up and about and stamps the forefeet: a camel's protest.</summary>
    Toss,
}

/// <summary>How an animal kicks.</summary>
internal enum KickMove
{
    /// <summary>Both hind legs lash out backwards, head down.</summary>
    HindKick,

    /// <summary>A foreleg swipes out in front.</summary>
    Swipe,
}
