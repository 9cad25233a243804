using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>
/// Whether the camera a scene is drawn from has a clear view: not inside anything solid, not inside the truck's or
/// the walking animal's body, and able to see the point it follows. A check returns null when all is well, or one
/// line that names what is wrong and the object in the way, for a test or a script to report. It reads the scene
/// and changes nothing. One checker serves one scene; it gathers the trucks and animals once and again when one
/// of them goes away, so it can run every frame.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>How near a solid's surface the camera's eye may come: within this it looks into the solid.</summary>
    public const float EyeRadius = 0.1f;

    /// <summary>Moving bodies lighter than this (kg) may pass between the camera and its target: they come and go.</summary>
    public const float SolidBodyMass = 2000f;

    private readonly List<Transform> _bodies = [];
    private readonly List<Human_Controller1> _animals = [];
    private readonly List<Collider> _hits = [];
    private readonly BodyBox _box = new();
    private readonly Func<Collider, bool> _ignore;
    private Transform? _camera;
    private Transform? _targetBody;
    private bool _scanned;

    public CameraClearance(Scene scene)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _ignore = Ignores;
    }

    public Scene Scene { get; }

    /// <summary>Checks the camera the scene is drawn from now; null when it is clear (or no camera is on).</summary>
    public string? Check() => Check(RenderWorld.Of(Scene).ActiveCamera);

    /// <summary>Checks the scene's active camera once, without keeping a checker.</summary>
    public static string? Check(Scene scene) => new CameraClearance(scene).Check();

    /// <summary>Checks <paramref name="camera"/>; null when it is clear (or is null).</summary>
    public string? Check(Camera? camera)
    {
        if (camera is null || camera.IsDestroyed || !camera.IsActiveAndEnabled)
            return null;
        Scan();
        var eye = camera.Transform.Position;
        string where = $"at ({eye.X:F1}, {eye.Y:F1}, {eye.Z:F1})";
        _camera = camera.Transform;
        var follow = camera.GetComponent<SmoothFollow>();
        var target = follow?.Target is { } t && !t.GameObject.IsDestroyed ? t : null;
        _targetBody = target is null ? null : BodyBox.BodyOf(target);

        Scene.Physics.OverlapSphere(eye, EyeRadius, _hits);
        foreach (var hit in _hits)
        {
            if (!hit.IsDestroyed && hit.IsActiveAndEnabled && !hit.Transform.IsChildOf(camera.Transform))
                return $"camera '{camera.Name}' {where} is inside '{NameOf(hit)}'";
        }

        foreach (var body in _bodies)
        {
            if (body.GameObject.IsDestroyed || !body.GameObject.ActiveInHierarchy)
                continue;
            _box.Measure(body);
            if (_box.Contains(eye, EyeRadius))
                return $"camera '{camera.Name}' {where} is inside the truck '{body.Name}'";
        }
        foreach (var animal in _animals)
        {
            if (!Walking(animal))
                continue;
            _box.Measure(animal.Transform);
            if (_box.Contains(eye, EyeRadius))
                return $"camera '{camera.Name}' {where} is inside the walking animal '{animal.Name}'";
        }
        if (_targetBody is { } followed && !_bodies.Contains(followed))
        {
            _box.Measure(followed);
            if (_box.Contains(eye, EyeRadius))
                return $"camera '{camera.Name}' {where} is inside '{followed.Name}', which it follows";
        }

        if (follow is null || target is null)
            return null;
        Vector3 focus = follow.FocusPoint;
        Vector3 ray = focus - eye;
        float length = ray.Length();
        if (length < 1e-3f)
            return $"camera '{camera.Name}' {where} stands on the point it follows on '{target.Name}'";
        if (Scene.Physics.Raycast(eye, ray, length, _ignore, out var blocked))
            return $"camera '{camera.Name}' {where} cannot see '{target.Name}': '{NameOf(blocked.Collider)}' is in the way, {blocked.Distance:F1} m from the camera";
        // Drawn scenery that stops nothing but hides the view. A shape the focus itself stands in (an animal under a
        // tree) hides nothing, as the camera sees it.
        var blockers = ViewBlockers.Of(Scene);
        if (blockers.FirstHit(focus, eye) is { } crown && !blockers.Contains(eye))
            return $"camera '{camera.Name}' {where} cannot see '{target.Name}': a tree crown or gate beam is in the way, {length - crown:F1} m from the camera";
        if (blockers.Contains(eye) && !blockers.Contains(focus))
            return $"camera '{camera.Name}' {where} is inside a tree crown or gate beam";
        return null;
    }

    /// <summary>Colliders that do not hide the view: triggers, the followed body, the camera's own, see-through parts, light things passing.</summary>
    private bool Ignores(Collider collider)
    {
        var t = collider.Transform;
        if (_targetBody is { } body && t.IsChildOf(body))
            return true;
        if (_camera is { } camera && t.IsChildOf(camera))
            return true;
        if (collider.AttachedRigidbody is { Enabled: true } rb && rb.Mass < SolidBodyMass && !rb.IsKinematic)
            return true;
        var all = SeeThrough.In(Scene);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Owns(collider))
                return true;
        }
        return false;
    }

    private void Scan()
    {
        if (_scanned && !_bodies.Exists(b => b.GameObject.IsDestroyed) && !_animals.Exists(a => a.IsDestroyed))
            return;
        _scanned = true;
        _bodies.Clear();
        _animals.Clear();
        foreach (var go in Scene.AllObjects(includeInactive: true))
        {
            if (go.GetComponent<TruckController>() is not null)
                _bodies.Add(go.Transform);
            if (go.GetComponent<Human_Controller1>() is { } animal)
                _animals.Add(animal);
        }
    }

    private static bool Walking(Human_Controller1 animal) =>
        !animal.IsDestroyed && animal.IsActiveAndEnabled && animal.GetComponent<Rigidbody>() is { IsKinematic: false };

    /// <summary>A collider's object by name, with the body or group it belongs to, so a bare part still says where it is.</summary>
    private static string NameOf(Collider collider)
    {
        var go = collider.GameObject;
        var owner = collider.AttachedRigidbody?.GameObject ?? go.Transform.Parent?.GameObject;
        return owner is not null && owner != go ? $"{go.Name}' of '{owner.Name}" : go.Name;
    }
}
