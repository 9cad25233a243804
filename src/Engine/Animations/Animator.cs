namespace AnimalHaul.Engine.Animations;

/// <summary>
/// A small state machine that poses the parts below this object: states with a clip each, transitions
/// between them on boolean parameters and triggers (and exit times), and a cross-fade for each move.
/// <code>
/// var animator = go.AddComponent&lt;Animator&gt;();
/// animator.AddState("Idle", idle);
/// animator.AddState("Walk", walk);
/// animator.AddTransition("Idle", "Walk").WhenTrue("walk");
/// animator.AddTransition("Walk", "Idle").WhenFalse("walk");
/// </code>
/// The first state added is entered first. Like the clip player it runs in LateUpdate on game time: each
/// frame it takes at most one transition (those from any state are tried first, then the current
/// state's, in the order added), so a parameter set during the frame counts that same frame. Switching the
/// component off freezes it: state, times and pose stay as they are until it is switched on again; the
/// parameters can still be set meanwhile. A clip that plays once holds its last pose while its state lasts.
/// </summary>
public sealed class Animator : Behaviour
{
    public const float DefaultTransitionDuration = 0.25f;

    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<AnimatorParameter> _parameters = [];
    private bool[] _values = [];
    private PosePlayer? _player;
    private AnimatorState? _current;
    private HashSet<string>? _warned;

    /// <summary>Multiplies how fast every state's clip runs (not the cross-fades).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the animator first runs; null means the first state added.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The name of the current state, or null before the animator has run.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>True while the cross-fade into the current state is still blending.</summary>
    public bool IsInTransition => _player?.IsFading ?? false;

    /// <summary>Seconds the current state has played (times its speeds).</summary>
    public float StateTime => _current is null ? 0f : Player.Time;

    /// <summary>How many passes of its clip the current state has played (seconds, for a state without a clip).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = _current?.Clip?.Length ?? 0f;
            return length > 0f ? StateTime / length : StateTime;
        }
    }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    private PosePlayer Player => _player ??= new PosePlayer(Transform, holdOnceAtEnd: true);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetState(name) is not null)
            throw new ArgumentException($"The animator on '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        return state;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    public AnimatorTransition AddTransition(string from, string to, float duration = DefaultTransitionDuration) =>
        AddTransition(RequireState(from), RequireState(to), duration);

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float duration = DefaultTransitionDuration)
    {
        ArgumentNullException.ThrowIfNull(from);
        return Add(new AnimatorTransition(this, from, to, duration));
    }

    /// <summary>A transition taken from whatever state is current (except its own destination, unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = DefaultTransitionDuration) =>
        Add(new AnimatorTransition(this, null, RequireState(to), duration));

    /// <summary>Declares a boolean parameter; conditions declare theirs by themselves.</summary>
    public void AddBool(string name, bool value = false)
    {
        // Declare first: it may grow the value array, which the indexer must see.
        int index = Declare(name, trigger: false);
        _values[index] = value;
    }

    public void AddTrigger(string name) => Declare(name, trigger: true);

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int index = Find(name, trigger: false);
        if (index >= 0)
            _values[index] = value;
    }

    public bool GetBool(string name)
    {
        int index = Find(name, trigger: false);
        return index >= 0 && _values[index];
    }

    /// <summary>Sets a trigger: it stays set until a transition that waits for it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int index = Find(name, trigger: true);
        if (index >= 0)
            _values[index] = true;
    }

    public void ResetTrigger(string name)
    {
        int index = Find(name, trigger: true);
        if (index >= 0)
            _values[index] = false;
    }

    /// <summary>Jumps to a state now, from the start of its clip.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Cross-fades to a state now, from the start of its clip, whatever the transitions say.</summary>
    public void CrossFade(string state, float duration = DefaultTransitionDuration)
    {
        var target = GetState(state);
        if (target is null)
        {
            Warn(state, $"The animator on '{Name}' has no state '{state}'.");
            return;
        }
        Enter(target, duration);
    }

    protected override void LateUpdate()
    {
        if (_current is null)
        {
            var first = DefaultState ?? (_states.Count > 0 ? _states[0] : null);
            if (first is null)
                return;
            Enter(first, 0f);
        }
        // Transitions look at the time shown last frame; a state entered now shows its first pose before it moves.
        TakeTransition();
        float delta = GameObject.Scene.Runtime.Time.DeltaTime;
        Player.Advance(delta * Speed * _current!.Speed, delta);
        Player.Apply();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone starts afresh on its own parts; the parameter values were copied with their array.
        _player = null;
        _current = null;
        _warned = null;
    }

    internal int Declare(string name, bool trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int index = IndexOf(name);
        if (index >= 0)
        {
            if (_parameters[index].IsTrigger != trigger)
                throw new ArgumentException($"Parameter '{name}' of the animator on '{Name}' is a {(trigger ? "boolean" : "trigger")}, not a {(trigger ? "trigger" : "boolean")}.", nameof(name));
            return index;
        }
        _parameters.Add(new AnimatorParameter(name, trigger));
        Array.Resize(ref _values, _parameters.Count);
        return _parameters.Count - 1;
    }

    private void TakeTransition()
    {
        // Transitions from any state first, then the current state's own.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var transition in _transitions)
            {
                if (pass == 0)
                {
                    if (transition.From is not null || (transition.To == _current && !transition.CanTransitionToSelf))
                        continue;
                }
                else if (transition.From != _current)
                {
                    continue;
                }
                if (!Holds(transition))
                    continue;
                foreach (var condition in transition.Conditions)
                {
                    if (condition.Trigger)
                        _values[condition.Parameter] = false;
                }
                Enter(transition.To, transition.Duration);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        foreach (var condition in transition.Conditions)
        {
            if (_values[condition.Parameter] != condition.Value)
                return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float duration)
    {
        _current = state;
        Player.Play(state.Clip, Math.Max(0f, duration));
    }

    private AnimatorTransition Add(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return transition;
    }

    private AnimatorState RequireState(string name) =>
        GetState(name) ?? throw new ArgumentException($"The animator on '{Name}' has no state '{name}'.", nameof(name));

    private int IndexOf(string name)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name)
                return i;
        }
        return -1;
    }

    private int Find(string name, bool trigger)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Warn(name, $"The animator on '{Name}' has no parameter '{name}'.");
            return -1;
        }
        if (_parameters[index].IsTrigger != trigger)
        {
            Warn(name, $"Parameter '{name}' of the animator on '{Name}' is a {(trigger ? "boolean" : "trigger")}.");
            return -1;
        }
        return index;
    }

    // Controllers set parameters on every step; one line per wrong name is enough.
    private void Warn(string key, string message)
    {
        if ((_warned ??= []).Add(key))
            Log.Warning(message);
    }

    private sealed record AnimatorParameter(string Name, bool IsTrigger);
}
