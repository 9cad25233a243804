namespace AnimalHaul.Engine.Animations;

/// <summary>
/// A way out of a state (or out of any state) into another, taken when all its conditions hold and, if it
/// has one, once the state has played past its exit time. Made by <see cref="Animator.AddTransition(string, string, float)"/>
/// and finished with the fluent condition methods:
/// <code>animator.AddTransition("Idle", "Walk").WhenTrue("walk");</code>
/// A transition without conditions leaves at the end of the state's clip (exit time 1).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly Animator _owner;
    private readonly List<AnimatorCondition> _conditions = [];
    private float? _exitTime;

    internal AnimatorTransition(Animator owner, AnimatorState? from, AnimatorState to, float duration)
    {
        _owner = owner;
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Seconds of game time the cross-fade into <see cref="To"/> takes.</summary>
    public float Duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Normalized time of the state (1 = one pass of its clip) before which the transition waits; null for none.</summary>
    public float? ExitTime => _exitTime ?? (_conditions.Count == 0 ? 1f : null);

    // A span, not the list behind an interface: the animator walks these every frame, and an interface's
    // enumerator is an object on the heap.
    internal ReadOnlySpan<AnimatorCondition> Conditions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_conditions);

    /// <summary>Requires a boolean parameter to hold <paramref name="value"/>; the parameter is declared if new.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(_owner.Declare(parameter, trigger: false), value, Trigger: false));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, true);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, false);

    /// <summary>Requires a trigger to be set; taking the transition clears it.</summary>
    public AnimatorTransition OnTrigger(string parameter)
    {
        _conditions.Add(new AnimatorCondition(_owner.Declare(parameter, trigger: true), true, Trigger: true));
        return this;
    }

    /// <summary>Waits until the state has played this far (normalized: 1 is one pass of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _exitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"AnimatorTransition {From?.Name ?? "(any)"} -> {To.Name}";
}

internal readonly record struct AnimatorCondition(int Parameter, bool Value, bool Trigger);
