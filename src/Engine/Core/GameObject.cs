/*
 * Ties a transform and a list of components to a scene, and answers component lookups on the
 * object, below it and above it. The tree is held by Transform, so both the searches and the
 * active state follow its links. ActiveInHierarchy is a cached result: SetActive and, through
 * OnParentChanged, Transform.SetParent lead to RefreshActiveInHierarchy, which tells the scene and
 * carries the change down. Cloner depends on this when it keeps a copy inactive while adding
 * components and wiring references.
 */
namespace AnimalHaul.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active switch, a <see cref="Transform"/> and components.
/// New objects join the scene being built, or else the running scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, SceneManager.SceneForNewObjects)
    {
    }

    /// <summary>
    /// A new object starts as a root of its scene, and with no scene the constructor throws.
    /// Transform and Scene are set before AddRoot, so the scene receives an object that already has
    /// both.
    /// </summary>
    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene ?? throw new InvalidOperationException("No scene to create objects in: install a runtime first.");
        Scene.AddRoot(this);
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public string Tag { get; set; } = UntaggedTag;

    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every object above it is active too.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent the switch is stored, but ActiveInHierarchy stays false until the
    /// parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// A component that is still attached is refused, so Cloner must first clear the object link
    /// its shallow copy carries over. Attach comes before SyncBehaviour because a behaviour reads
    /// its object to tell whether it is active.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
            Scene.SyncBehaviour(behaviour);
        return component;
    }

    /// <summary>
    /// Tries components in the order they were added; T may be an interface. A component marked by
    /// Destroy is still found this frame, since the test is IsDestroyed and not IsDestroying.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first matching component on this object or below it, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Nothing below an inactive object can be active in the hierarchy, so the whole branch is
        // skipped.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hit = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(list);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself, then climbs to the root, and takes inactive objects into
    /// account too.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>An active object of the running scene by name, or by a path of names ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string name) => SceneManager.ActiveScene?.Find(name);

    /// <summary>The first active object of the running scene with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.ActiveScene?.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        SceneManager.ActiveScene?.FindAllWithTag(tag) ?? [];

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponentForDestroy(Component component) => _components.Remove(component);

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        // A child's state depends only on its own switch and this value, so when the value is
        // unchanged the subtree needs no visit. Switching on an object under an inactive parent
        // ends here: true and false is still false.
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        Scene.OnActiveInHierarchyChanged(this);
        // Walks a snapshot, because code reacting to the change may reparent children, and
        // altering the live list would break its enumeration.
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshActiveInHierarchy();
    }
}
