namespace AnimalHaul.Game.Flow;

/// <summary>Which of the gameplay scene's two trucks a mode's missions are driven with.</summary>
public enum ModeTruck
{
    /// <summary>The scene controller's <c>simpleTruck</c>.</summary>
    Simple,

    /// <summary>The scene controller's <c>LifterTruck</c>, with the tail-lift.</summary>
    Lifter,
}
