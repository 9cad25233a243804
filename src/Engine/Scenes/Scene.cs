namespace AnimalHaul.Engine.Scenes;

/// <summary>
/// One loaded scene: its root objects, the lists the frame loop walks, its timed routines, its physics
/// world and what waits for the end of the frame. A scene under construction (a background load) holds
/// its objects without running their lifecycle until it is activated.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly BehaviourList _live = new();
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(runtime.Time);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }

    /// <summary>Place in the build order, or -1 for a scene made outside the registry.</summary>
    public int BuildIndex { get; }

    public Runtime Runtime { get; }

    /// <summary>True once activated: objects of a running scene live their lifecycle.</summary>
    public bool IsRunning { get; private set; }

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public PhysicsWorld Physics { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of components that currently get updates.</summary>
    public int LiveBehaviourCount => _live.LiveCount;

    public GameObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            var rootName = name[..slash];
            foreach (var root in _roots)
            {
                if (root.ActiveInHierarchy && root.Name == rootName)
                {
                    var t = root.Transform.Find(name[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                        return t.GameObject;
                }
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var hit = FindActive(root, name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        // By index: an interface's enumerator would be an object on the heap at every level of the walk.
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hit = FindActive(t.GetChild(i).GameObject, name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>Any object of this scene by name, active or not; for builders and tests, not for game code.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
                return root;
            var t = root.Transform.Find(name);
            if (t is not null)
                return t.GameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.Tag == tag)
                return go;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.Tag == tag)
                list.Add(go);
        }
        return list;
    }

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
            stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
    }

    /// <summary>Every component of a type on the scene's objects, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            go.GetComponents(list);
        return list;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    // ---- lifecycle ----------------------------------------------------------------------------------

    internal void Activate()
    {
        if (IsRunning)
            return;
        IsRunning = true;
        foreach (var root in _roots.ToArray())
            SyncTree(root);
    }

    internal void OnActiveInHierarchyChanged(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
                SyncBehaviour(b);
        }
    }

    private void SyncTree(GameObject go)
    {
        OnActiveInHierarchyChanged(go);
        foreach (var child in go.Transform.Children.ToArray())
            SyncTree(child.GameObject);
    }

    /// <summary>Brings a component's lifecycle in line with its enabled switch and its object's activity.</summary>
    internal void SyncBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        Runtime.Ui.Invalidate();
        var go = b.GameObject;
        if (!go.ActiveInHierarchy && b.Routines is { Count: > 0 })
            b.StopAllCoroutines();
        if (!IsRunning)
            return;

        if (go.ActiveInHierarchy && !b.Awoken && !b.IsDestroying)
        {
            b.Awoken = true;
            b.CallAwake();
        }

        bool shouldLive = go.ActiveInHierarchy && b.Enabled && !b.IsDestroying && !b.IsDestroyed;
        if (shouldLive && !b.Live)
        {
            b.Live = true;
            _live.Add(b);
            if (!b.Started && !b.StartPending)
            {
                b.StartPending = true;
                _pendingStarts.Add(b);
            }
            b.CallOnEnable();
        }
        else if (!shouldLive && b.Live)
        {
            b.Live = false;
            _live.Remove(b);
            b.CallOnDisable();
        }
    }

    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartPending = false;
            if (b.Live && !b.Started)
            {
                b.Started = true;
                b.CallStart();
            }
        }
        _pendingStarts.Clear();
    }

    internal void RunFixedUpdate()
    {
        _live.BeginWalk();
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b is not null && b.Started)
                b.CallFixedUpdate();
        }
        _live.EndWalk();
    }

    internal void RunUpdate()
    {
        _live.BeginWalk();
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b is not null && b.Started)
                b.CallUpdate();
        }
        _live.EndWalk();
    }

    internal void RunLateUpdate()
    {
        _live.BeginWalk();
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b is not null && b.Started)
                b.CallLateUpdate();
        }
        _live.EndWalk();
    }

    // ---- destruction --------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject target)
    {
        target.IsDestroying = true;
        Runtime.Ui.Invalidate();
        _destroyQueue.Add(target);
    }

    internal void DestroyLater(EngineObject target, float delay) =>
        _delayedDestroys.Add((target, Runtime.Time.GameTime + delay));

    /// <summary>Tears down what was destroyed this frame (and delayed destroys that are due).</summary>
    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Runtime.Time.GameTime;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= now)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    if (!target.IsDestroying)
                        QueueDestroy(target);
                }
            }
        }
        // OnDestroy may destroy more; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    TearDown(go);
                    break;
                case Component c when !c.IsDestroyed:
                    TearDown(c);
                    c.GameObject.RemoveComponentForDestroy(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private void TearDown(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent is not null)
            parent.RemoveChildForDestroy(go.Transform);
        else
            _roots.Remove(go);
        TearDownTree(go);
    }

    private void TearDownTree(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var child in go.Transform.Children.ToArray())
            TearDownTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
            TearDown(c);
        go.IsDestroyed = true;
    }

    private void TearDown(Component c)
    {
        c.IsDestroying = true;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            if (b.Live)
            {
                b.Live = false;
                _live.Remove(b);
                b.CallOnDisable();
            }
            if (b.Awoken)
                b.CallOnDestroy();
        }
        c.IsDestroyed = true;
    }

    /// <summary>Destroys everything in the scene, as when another scene replaces it.</summary>
    internal void Unload()
    {
        if (IsUnloaded)
            return;
        foreach (var root in _roots.ToArray())
            TearDownTree(root);
        _roots.Clear();
        _pendingStarts.Clear();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        Routines.Clear();
        Physics.Dispose();
        IsRunning = false;
        IsUnloaded = true;
    }

    public override string ToString() => $"Scene '{Name}' ({_roots.Count} roots)";
}

/// <summary>
/// The components that get updates, in the order they came alive. Removal during a walk leaves a hole
/// that is closed after the walk, so the walk never skips or repeats a component.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _walking;
    private bool _holes;

    /// <summary>Slots in use, holes included: the bound of a walk.</summary>
    public int Count { get; private set; }

    public int LiveCount { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        b.SlotIndex = Count;
        _items[Count++] = b;
        LiveCount++;
    }

    public void Remove(Behaviour b)
    {
        int i = b.SlotIndex;
        if (i < 0 || i >= Count || _items[i] != b)
            return;
        _items[i] = null;
        b.SlotIndex = -1;
        LiveCount--;
        _holes = true;
    }

    // Holes are closed when a walk begins, never during one, so removing many components at once stays linear.
    public void BeginWalk()
    {
        if (_walking == 0 && _holes)
            Compact();
        _walking++;
    }

    public void EndWalk() => _walking--;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            b.SlotIndex = write;
            _items[write++] = b;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = false;
    }
}
