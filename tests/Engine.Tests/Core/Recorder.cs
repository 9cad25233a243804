/*
 * Writes one entry to a journal for each lifecycle call the engine makes, so a test can check
 * callback order by comparing lists. Recorders given the same list and different labels interleave
 * into one sequence; otherwise each one has a list of its own.
 */
namespace AnimalHaul.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal, as "name.Callback".</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{Label}.Awake");

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start() => Journal.Add($"{Label}.Start");

    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the entry is written, so whatever the hook causes is journaled behind this
        // Update.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
