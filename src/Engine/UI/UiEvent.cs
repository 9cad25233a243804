namespace AnimalHaul.Engine.UI;

/// <summary>
/// The listeners of a control's event (a button's click). Each listener is called through a guard: one
/// that throws is logged and the others still run. Listeners may add or remove listeners while being called;
/// the change counts from the next call.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[]? _calling;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _calling = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
            _calling = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _calling = null;
    }

    public void Invoke() => Invoke(null, "UI event listener");

    /// <summary>Calls the listeners; a failure is logged as "<paramref name="what"/> '<paramref name="owner"/>'", put together only then.</summary>
    internal void Invoke(EngineObject? owner, string what)
    {
        var calling = _calling ??= [.. _listeners];
        foreach (var listener in calling)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(owner is null ? what : $"{what} of '{owner.Name}'", e);
            }
        }
    }

    /// <summary>A separate event with the same listeners, for a copied control.</summary>
    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>An event whose listeners receive a value (a slider's new value); guarded as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[]? _calling;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _calling = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
            _calling = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _calling = null;
    }

    public void Invoke(T value) => Invoke(value, null, "UI event listener");

    internal void Invoke(T value, EngineObject? owner, string what)
    {
        var calling = _calling ??= [.. _listeners];
        foreach (var listener in calling)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(owner is null ? what : $"{what} of '{owner.Name}'", e);
            }
        }
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
