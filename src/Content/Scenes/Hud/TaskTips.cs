namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>One first-time hint: the key the store remembers it under, what it says, and its line of keys.</summary>
internal sealed record TaskTip(string Key, string Text, GameObject? Keys);

/// <summary>
/// The hints a newcomer gets once: the first time a drive, a parking, a walk or the horse's coat button comes up,
/// a card under the task line says what to do with the keys as they are bound (the first drive also says that
/// touching another car fails the level). Each is shown once per player, remembered in the store under a key of
/// its own ("TipSeen" and the kind), and stays up a few seconds of play; when several come up together they show
/// one after the other.
/// </summary>
public sealed class TaskTips : Behaviour
{
    public const string DriveKey = "TipSeenDrive";
    public const string ParkKey = "TipSeenPark";
    public const string WalkKey = "TipSeenWalk";
    public const string CoatKey = "TipSeenCoat";

    /// <summary>Every hint's key in the store.</summary>
    public static readonly string[] Keys = [DriveKey, ParkKey, WalkKey, CoatKey];

    /// <summary>Seconds of play a hint stays up; a paused game holds it.</summary>
    public const float ShowSeconds = 7f;

    private readonly Queue<TaskTip> _due = new();

    // Read from the store once: the hints asked for every frame must not go to it each time.
    private readonly HashSet<string> _done = [];
    private TaskTip? _showing;
    private float _left;

    public TaskLine? Task { get; set; }

    /// <summary>The card: its text and one key line per hint (<see cref="Tips"/>).</summary>
    public GameObject? Card { get; set; }

    public Text? Text { get; set; }

    /// <summary>The hints by kind, each with its line of keys (none for the coat, a button on screen).</summary>
    internal Dictionary<TaskKind, TaskTip> Tips { get; set; } = [];

    internal TaskTip? CoatTip { get; set; }

    /// <summary>The horse levels' coat buttons: the coat hint comes the first time one is on screen.</summary>
    public GameObject[] CoatButtons { get; set; } = [];

    /// <summary>The hint on show, by its store key, or null.</summary>
    public string? Showing => _showing?.Key;

    protected override void Start()
    {
        foreach (string key in Keys)
        {
            if (Prefs.GetInt(key) != 0)
                _done.Add(key);
        }
    }

    protected override void LateUpdate()
    {
        if (Task is { } task && Tips.TryGetValue(task.Kind, out var tip))
            Queue(tip);
        if (CoatTip is { } coat)
        {
            foreach (var button in CoatButtons)
            {
                if (!button.IsDestroyed && button.ActiveInHierarchy)
                    Queue(coat);
            }
        }
        if (_showing is not null)
        {
            _left -= Time.DeltaTime;
            if (_left > 0f)
                return;
            _showing.Keys?.SetActive(false);
            _showing = null;
            Card?.SetActive(false);
        }
        if (_due.Count > 0)
            Show(_due.Dequeue());
    }

    private void Queue(TaskTip tip)
    {
        if (!_done.Add(tip.Key))
            return;
        _due.Enqueue(tip);
    }

    private void Show(TaskTip tip)
    {
        _showing = tip;
        _left = ShowSeconds;
        // Seen once it is up: a level left at once does not bring it back.
        Prefs.SetInt(tip.Key, 1);
        foreach (var other in Tips.Values)
            other.Keys?.SetActive(false);
        tip.Keys?.SetActive(true);
        if (Text is not null)
            Text.Value = tip.Text;
        Card?.SetActive(true);
    }
}
