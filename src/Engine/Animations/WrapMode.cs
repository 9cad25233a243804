namespace AnimalHaul.Engine.Animations;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Starts over from the beginning, for ever.</summary>
    Loop,

    /// <summary>
    /// Plays once. In a clip player it then stops and the parts go back to their rest pose; an animator state
    /// holds the last pose instead, since the state goes on until a transition leaves it.
    /// </summary>
    Once,

    /// <summary>Plays once, then holds the last pose and counts as playing until something else is played.</summary>
    ClampForever,

    /// <summary>Plays forwards, then backwards, for ever.</summary>
    PingPong,
}

/// <summary>How a keyframed channel moves between two keys.</summary>
public enum Interpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep), so a door or a head slows at both ends.</summary>
    Smooth,

    /// <summary>Jumps to each key's value when its time comes.</summary>
    Step,
}
