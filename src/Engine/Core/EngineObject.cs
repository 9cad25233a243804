namespace AnimalHaul.Engine.Core;

/// <summary>
/// The base of everything that lives in a scene: objects and their components. Destruction is deferred:
/// <see cref="Destroy"/> marks the object, and it is torn down at the end of the frame, so code that still
/// holds it this frame keeps working.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy"/> was called.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroying)
            return;
        Scene? scene = target switch
        {
            GameObject go => go.Scene,
            Component c => c.GameObject.Scene,
            _ => null,
        };
        if (scene is null)
            return;
        if (delay > 0f)
            scene.DestroyLater(target, delay);
        else
            scene.QueueDestroy(target);
    }

    /// <summary>Clones an object and its children and components, as a new root (or under <paramref name="parent"/>).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Cloner.Clone(template, parent);

    /// <summary>Clones the object a component sits on and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var clone = Cloner.Clone(template.GameObject, parent, template, out Component? match);
        _ = clone;
        return (T)match!;
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
