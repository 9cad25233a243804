using System.Numerics;
using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Content.Ghosts;

/// <summary>
/// Drives the best run kept for the level being played: a see-through copy of the truck in play (and of the animal
/// walked at each moment) follows the kept samples on the same clock from the level's first physics step, so it
/// stands where the best run stood at the same time. The kept run is read once, when the level starts; one that does
/// not read back (damaged, cut short, of another format) is ignored with one line in the log, and the next finish
/// replaces it. The "play.ghost" setting hides the ghost and shows it again at once.
/// </summary>
public sealed class GhostReplay : Behaviour
{
    private GameObject? _truck;
    private GameObject?[] _animals = [];
    private int _step;
    private bool _loaded;
    private bool _wanted = true;

    /// <summary>Where the truck in play and the walked animals are found.</summary>
    public PlayerFocus? Focus { get; set; }

    /// <summary>Whether this is the loading yard, whose numbered level ("LeveNo") names the ghost, not a mode's.</summary>
    public bool NumberedLevels { get; set; }

    /// <summary>The kept run of this level, when there is a usable one.</summary>
    public GhostTrack? Track { get; private set; }

    /// <summary>The name of this level's ghost in the store ("Horse-3"), or null when no level is being played.</summary>
    public string? GhostName { get; private set; }

    /// <summary>The see-through truck, once made.</summary>
    public GameObject? Truck => _truck;

    /// <summary>The see-through copy of animal <paramref name="index"/> of <see cref="PlayerFocus.Animals"/>, once made.</summary>
    public GameObject? Animal(int index) => index >= 0 && index < _animals.Length ? _animals[index] : null;

    /// <summary>The game seconds of the level's clock the ghost stands at.</summary>
    public float Seconds => _step * Time.FixedDeltaTime;

    /// <summary>The name a numbered level of the loading yard keeps its ghost under.</summary>
    public static string NameOfNumbered(int level) => $"Yard-{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>The name a mode's level keeps its ghost under.</summary>
    public static string NameOf(GameMode mode, int level) => $"{Progress.Info(mode).Name}-{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>The kept run under <paramref name="name"/>, or null; a blob that does not read back is logged once and left for the next finish to replace.</summary>
    public static GhostTrack? Load(IGhostStore store, string name)
    {
        if (store.Read(name) is not { } data)
            return null;
        var track = GhostTrack.Decode(data, out string problem);
        if (track is null)
            Log.Warning($"Ghost {name}: the kept run is ignored, since {problem}; the next finish replaces it.");
        return track;
    }

    protected override void OnEnable() => GameObject.Scene.Runtime.Settings.Changed += OnSettingChanged;

    protected override void OnDisable() => GameObject.Scene.Runtime.Settings.Changed -= OnSettingChanged;

    protected override void Start()
    {
        if (NumberedLevels)
        {
            int number = Prefs.GetInt(Progress.NumberedLevelKey);
            if (!Progress.IsNumberedLevel(number))
                return;
            GhostName = NameOfNumbered(number);
        }
        else
        {
            if (Progress.ActiveMode() is not { } mode || !Progress.IsLevel(Progress.Level(mode)))
                return;
            GhostName = NameOf(mode, Progress.Level(mode));
        }
        _wanted = GameObject.Scene.Runtime.Settings.Get(PlaySettings.Ghost);
        Track = Load(GameObject.Scene.Runtime.Ghosts, GhostName);
        _loaded = true;
    }

    protected override void FixedUpdate()
    {
        if (!_loaded || Track is null)
            return;
        if (_truck is null && !Build())
            return;
        Place(Track.PoseAt(Seconds));
        _step++;
    }

    private void OnSettingChanged(Setting setting)
    {
        if (setting != PlaySettings.Ghost)
            return;
        // Read here, not every step: the settings are a JSON tree.
        _wanted = GameObject.Scene.Runtime.Settings.Get(PlaySettings.Ghost);
        if (_truck is not null && Track is not null)
            Place(Track.PoseAt(MathF.Max(0f, Seconds - Time.FixedDeltaTime)));
    }

    private bool Build()
    {
        if (Focus?.Truck is not { } truck)
            return false;
        _truck = GhostFigure.Copy(truck, "GhostTruck", Transform);
        _animals = new GameObject?[Focus.Animals.Length];
        for (int i = 0; i < Track!.Count; i++)
        {
            byte index = Track[i].Animal;
            if (index < _animals.Length && _animals[index] is null && !Focus.Animals[index].IsDestroyed)
            {
                _animals[index] = GhostFigure.Copy(Focus.Animals[index].Transform, $"GhostAnimal{index}", Transform);
                _animals[index]!.SetActive(false);
            }
        }
        return true;
    }

    private void Place(in GhostPose pose)
    {
        bool shown = _wanted;
        _truck!.SetActive(shown);
        if (shown)
            _truck.Transform.SetPositionAndRotation(pose.Truck, Yaw(pose.TruckYaw));
        for (int i = 0; i < _animals.Length; i++)
        {
            if (_animals[i] is not { } animal)
                continue;
            bool walked = shown && pose.HasAnimal && pose.Animal == i;
            animal.SetActive(walked);
            if (walked)
                animal.Transform.SetPositionAndRotation(pose.AnimalPosition, Yaw(pose.AnimalYaw));
        }
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
