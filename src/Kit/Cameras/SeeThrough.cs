using System.Runtime.CompilerServices;

namespace AnimalHaul.Kit.Cameras;

/// <summary>
/// Something a follow camera looks through rather than pulling in for: the crane arm over a truck's load, a gate's
/// beam that moves, an awning. While it stands between a <see cref="SmoothFollow"/> camera and what that camera
/// follows, its renderers fade to <see cref="FadedAlpha"/> over <see cref="FadeSeconds"/>; once clear they come
/// back as smoothly. The camera ignores its colliders when it checks its view.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    private static readonly ConditionalWeakTable<Scene, List<SeeThrough>> Registry = [];

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Color32> _colors = [];
    private int _blockedFrame = int.MinValue;
    private float _alpha = 1f;

    /// <summary>How opaque it is while it hides the view, 0 to 1.</summary>
    public float FadedAlpha { get; set; } = 0.25f;

    public float FadeSeconds { get; set; } = 0.25f;

    /// <summary>How opaque it is now, 0 to 1.</summary>
    public float Alpha => _alpha;

    /// <summary>
    /// True while a camera finds it in the way (this frame or the one before). Never blocked is never in the way:
    /// the frame count minus the "never" mark would overflow into a small number and fade it for good.
    /// </summary>
    public bool IsBlocking => _blockedFrame != int.MinValue && Time.FrameCount - _blockedFrame <= 1;

    /// <summary>The live see-through objects of a scene, for the cameras to test.</summary>
    public static IReadOnlyList<SeeThrough> In(Scene scene) => Registry.GetValue(scene, static _ => []);

    /// <summary>The box round its renderers as they stand now.</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            Collect();
            if (_renderers.Count == 0)
                return new BoundingBox(Transform.Position, Transform.Position);
            var box = _renderers[0].WorldBounds;
            for (int i = 1; i < _renderers.Count; i++)
                box = AnimalHaul.Engine.Rendering.Bounds.Union(box, _renderers[i].WorldBounds);
            return box;
        }
    }

    /// <summary>Called by a camera that finds it in the way: it fades while this keeps coming.</summary>
    public void Block() => _blockedFrame = Time.FrameCount;

    /// <summary>Whether a collider is part of it (the camera looks through those).</summary>
    public bool Owns(Collider collider) => collider.Transform.IsChildOf(Transform);

    protected override void OnEnable() => ((List<SeeThrough>)In(GameObject.Scene)).Add(this);

    protected override void OnDisable()
    {
        ((List<SeeThrough>)In(GameObject.Scene)).Remove(this);
        _blockedFrame = int.MinValue;
        Apply(1f);
    }

    protected override void LateUpdate()
    {
        float wanted = IsBlocking ? FadedAlpha : 1f;
        if (_alpha == wanted)
            return;
        float rate = (1f - FadedAlpha) / MathF.Max(FadeSeconds, 0.01f);
        Apply(MathUtil.MoveTowards(_alpha, wanted, rate * Time.DeltaTime));
    }

    private void Apply(float alpha)
    {
        _alpha = alpha;
        Collect();
        byte a = (byte)MathF.Round(255f * MathUtil.Clamp01(alpha));
        for (int i = 0; i < _renderers.Count; i++)
        {
            var original = _colors[i];
            _renderers[i].Color = original.WithAlpha((byte)((original.A * a + 127) / 255));
        }
    }

    // Taken once, the first time it is needed: the renderers and their own colours, faded from those.
    private void Collect()
    {
        if (_renderers.Count > 0)
            return;
        _renderers.AddRange(GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var renderer in _renderers)
            _colors.Add(renderer.Color);
    }
}
