namespace AnimalHaul.Content.Models;

/// <summary>
/// Flashes the renderers of its object on and off, as hazard lights do. It keeps to real time, so the lights
/// go on flashing behind a fail panel that has stopped the game clock.
/// </summary>
public sealed class Blinker : Behaviour
{
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>Seconds of one on-and-off cycle.</summary>
    public float Period { get; set; } = 0.8f;

    protected override void OnEnable()
    {
        _renderers.Clear();
        GameObject.GetComponents(_renderers);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        bool lit = Period <= 0f || (Time.RealTime % Period) < Period * 0.5f;
        foreach (var renderer in _renderers)
            renderer.Visible = lit;
    }
}
