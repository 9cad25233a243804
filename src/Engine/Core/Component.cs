namespace AnimalHaul.Engine.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Every component has the lifecycle of
/// <see cref="Behaviour"/>; this base holds what all of them share: their object and the lookups from it.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    internal bool IsAttached => _gameObject is not null;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Called on a fresh clone, before its references are remapped: reset anything that must not be shared with the template.</summary>
    protected internal virtual void OnCloned()
    {
    }

    internal Component ShallowClone() => (Component)MemberwiseClone();

    internal void DetachForClone() => _gameObject = null;
}
