namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// The keys and gamepad controls the player has given each <see cref="InputAction"/>: up to
/// <see cref="KeySlots"/> keys and one gamepad control per action. A key or control is given to one action of a
/// situation only (<see cref="ControlContext"/>): binding one that another action of the same situation uses is
/// refused with a message naming that action, so the player decides what to move instead of finding a key gone.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    private readonly Dictionary<InputAction, Key[]> _keys = [];
    private readonly Dictionary<InputAction, PadControl> _pads = [];

    public InputBindings() => ResetToDefaults(notify: false);

    /// <summary>Raised after any change, with the action that changed (null after a reset of them all).</summary>
    public event Action<InputAction?>? Changed;

    /// <summary>The keys of an action, slot by slot; <see cref="Key.None"/> where a slot is empty.</summary>
    public IReadOnlyList<Key> KeysOf(InputAction action) => _keys[action];

    public Key KeyAt(InputAction action, int slot) => _keys[action][slot];

    public PadControl PadOf(InputAction action) => _pads[action];

    /// <summary>True while any key of the action is in <paramref name="keys"/>.</summary>
    public bool AnyKey(InputAction action, InputSnapshot keys)
    {
        foreach (var key in _keys[action])
        {
            if (key != Key.None && keys.IsKeyDown(key))
                return true;
        }
        return false;
    }

    /// <summary>True when any key of the action went down since the last poll, held now or not.</summary>
    public bool AnyKeyPressed(InputAction action, InputSnapshot keys)
    {
        foreach (var key in _keys[action])
        {
            if (key != Key.None && keys.WasKeyPressed(key))
                return true;
        }
        return false;
    }

    /// <summary>The action of <paramref name="contexts"/> that holds <paramref name="key"/>, other than <paramref name="except"/>.</summary>
    public InputAction? ActionWithKey(Key key, ControlContext contexts, InputAction? except = null)
    {
        foreach (var (action, keys) in _keys)
        {
            if (action != except && (action.Contexts & contexts) != 0 && Array.IndexOf(keys, key) >= 0)
                return action;
        }
        return null;
    }

    public InputAction? ActionWithPad(PadControl control, ControlContext contexts, InputAction? except = null)
    {
        foreach (var (action, pad) in _pads)
        {
            if (action != except && (action.Contexts & contexts) != 0 && pad == control)
                return action;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in a slot of <paramref name="action"/> (<see cref="Key.None"/> empties it). Returns
    /// null when done, or why not: the key is kept by the desktop, already does something else, or it is the
    /// action's last key and would leave it with none (an action without a key, pause above all, cannot be
    /// reached from the keyboard any more).
    /// </summary>
    public string? TryBindKey(InputAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        var keys = _keys[action];
        if (key != Key.None)
        {
            if (InputActions.IsReserved(key))
                return $"{InputNames.Display(key)} is kept for the desktop ({(key == Key.Tab ? "it moves to the next control" : "it switches fullscreen")})";
            if (ActionWithKey(key, action.Contexts, except: action) is { } other)
                return $"{InputNames.Display(key)} is already used for \"{other.Label}\" ({other.Group.ToLowerInvariant()})";
            if (keys[1 - slot] == key)
                return $"{InputNames.Display(key)} is already the other key of \"{action.Label}\"";
        }
        else if (keys[slot] != Key.None && keys[1 - slot] == Key.None)
        {
            return $"\"{action.Label}\" needs at least one key: give it another key before clearing {InputNames.Display(keys[slot])}.";
        }
        if (keys[slot] == key)
            return null;
        keys[slot] = key;
        Changed?.Invoke(action);
        return null;
    }

    /// <summary>Gives <paramref name="action"/> a gamepad control (<see cref="PadControl.None"/> takes it away); null when done, or why not.</summary>
    public string? TryBindPad(InputAction action, PadControl control)
    {
        if (!control.IsNone && ActionWithPad(control, action.Contexts, except: action) is { } other)
            return $"{control.DisplayName} is already used for \"{other.Label}\" ({other.Group.ToLowerInvariant()})";
        if (_pads[action] == control)
            return null;
        _pads[action] = control;
        Changed?.Invoke(action);
        return null;
    }

    /// <summary>
    /// Sets an action's keys and control as read from the settings, without the checks a player's choice gets:
    /// the settings reader has resolved clashes already. Slots past the list are emptied.
    /// </summary>
    public void Load(InputAction action, IReadOnlyList<Key> keys, PadControl pad)
    {
        var slots = _keys[action];
        for (int i = 0; i < KeySlots; i++)
            slots[i] = i < keys.Count ? keys[i] : Key.None;
        _pads[action] = pad;
        Changed?.Invoke(action);
    }

    public bool IsDefault(InputAction action) =>
        _pads[action] == action.DefaultPad && _keys[action].SequenceEqual(DefaultSlots(action));

    public void ResetToDefaults() => ResetToDefaults(notify: true);

    private void ResetToDefaults(bool notify)
    {
        foreach (var action in InputActions.All)
        {
            _keys[action] = DefaultSlots(action);
            _pads[action] = action.DefaultPad;
        }
        if (notify)
            Changed?.Invoke(null);
    }

    private static Key[] DefaultSlots(InputAction action)
    {
        var slots = new Key[KeySlots];
        for (int i = 0; i < KeySlots && i < action.DefaultKeys.Count; i++)
            slots[i] = action.DefaultKeys[i];
        return slots;
    }
}
