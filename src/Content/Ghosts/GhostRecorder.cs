using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Content.Ghosts;

/// <summary>
/// Records the run being played, ten samples a second of game time from the level's first physics step: where the
/// truck in play stands and faces, and the animal the player walks, if one. When the level's finish beats its best
/// time (or the level has no usable ghost yet), the run is kept in the ghost store in place of the old one; a slower
/// finish keeps the old ghost.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    /// <summary>Physics steps between samples: 0.1 s at the engine's 0.02 s step.</summary>
    public const int StepsPerSample = 5;

    private GhostTrack _track = new(1);
    private int _step;
    private bool _kept;

    public PlayerFocus? Focus { get; set; }

    /// <summary>The ghost being shown, which says whether a usable one is kept.</summary>
    public GhostReplay? Replay { get; set; }

    /// <summary>The run recorded so far.</summary>
    public GhostTrack Track => _track;

    // Made whole once, when the scene is built, so recording never grows it mid-run.
    protected override void Awake() => _track = new GhostTrack(GhostTrack.MaxSamples, StepsPerSample * Time.FixedDeltaTime);

    protected override void FixedUpdate()
    {
        if (_kept || Focus?.Truck is not { } truck)
            return;
        if (_step++ % StepsPerSample != 0 || _track.IsFull)
            return;
        var sample = new GhostSample
        {
            X = GhostTrack.Quantise(truck.Position.X),
            Y = GhostTrack.Quantise(truck.Position.Y),
            Z = GhostTrack.Quantise(truck.Position.Z),
            Yaw = GhostTrack.QuantiseYaw(YawOf(truck)),
            Animal = GhostSample.NoAnimal,
        };
        if (Focus.IsWalking && Focus.WalkingAnimal is { } animal)
        {
            int index = IndexOf(animal);
            if (index is >= 0 and < GhostSample.NoAnimal)
            {
                sample.Animal = (byte)index;
                sample.AnimalX = GhostTrack.Quantise(animal.Position.X);
                sample.AnimalY = GhostTrack.Quantise(animal.Position.Y);
                sample.AnimalZ = GhostTrack.Quantise(animal.Position.Z);
                sample.AnimalYaw = GhostTrack.QuantiseYaw(YawOf(animal));
            }
        }
        _track.Add(sample);
    }

    /// <summary>The heading of a transform about the vertical, in degrees (0 looking along -Z, positive turning left).</summary>
    public static float YawOf(Transform t)
    {
        var forward = t.Forward;
        return MathF.Atan2(-forward.X, -forward.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The level was finished in <paramref name="seconds"/>: the run is kept when that was a new best time
    /// (<paramref name="newBest"/>) or no usable ghost is kept yet.
    /// </summary>
    public void Finished(int seconds, bool newBest)
    {
        if (_kept || _track.Count == 0 || Replay?.GhostName is not { } name)
            return;
        if (!newBest && Replay.Track is not null)
            return;
        _kept = true;
        _track.Seconds = seconds;
        var data = _track.Encode();
        GameObject.Scene.Runtime.Ghosts.Write(name, data);
        Log.Info($"Ghost {name}: a run of {seconds} s kept ({_track.Count} samples, {data.Length} bytes).");
    }

    private int IndexOf(Transform animal)
    {
        var animals = Focus!.Animals;
        for (int i = 0; i < animals.Length; i++)
        {
            if (animals[i].Transform == animal)
                return i;
        }
        return -1;
    }
}
