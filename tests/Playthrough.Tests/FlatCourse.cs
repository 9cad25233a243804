using AnimalHaul.Autopilot;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// Small courses on flat ground with no roads, built in the test: the stock truck with its controls, the end panels
/// and whatever the test puts in the way. The truck starts at the origin facing north (-Z).
/// </summary>
internal sealed class FlatCourse : IDisposable
{
    public const string Name = "FlatCourse";

    private FlatCourse(Action<FlatCourse> build, bool horseMode)
    {
        Host = new HeadlessHost(new SceneRegistry().Add(Name, _ => Build(build)), new MemoryPreferenceStore(), 1f / 30f);
        if (horseMode)
            Progress.ChooseMode(GameMode.Horse);
        Host.Load(Name);
        Pilot = new LevelPilot(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public LevelPilot Pilot { get; }

    public TruckParts Truck { get; private set; } = null!;

    public TruckHud Hud { get; private set; } = null!;

    public GameObject Canvas { get; private set; } = null!;

    /// <summary>The horse's controls, on a walking course.</summary>
    public AnimalControlsPanel AnimalPanel { get; private set; } = null!;

    public GameObject Complete { get; private set; } = null!;

    public GameObject Fail { get; private set; } = null!;

    /// <summary>A course for driving: the truck's controls up.</summary>
    public static FlatCourse Driving(Action<FlatCourse> build) => new(build, horseMode: false);

    /// <summary>
    /// A course for walking: the truck's controls down and the horse's up; the horse mode chosen unless told not to
    /// (with no mode chosen, the completion triggers complete nothing).
    /// </summary>
    public static FlatCourse Walking(Action<FlatCourse> build, bool horseMode = true) => new(c =>
    {
        c.Hud.Controls.SetActive(false);
        c.AnimalPanel = AnimalControls.Build(c.Canvas.Transform, AnimalHaul.Content.Modes.ModePlans.Controls(GameMode.Horse));
        c.AnimalPanel.Panel.SetActive(true);
        c.Truck.Script._horsecontrols = c.AnimalPanel.Panel;
        c.Truck.Script.animalcontroller = c.AnimalPanel.Panel;
        build(c);
    }, horseMode);

    private void Build(Action<FlatCourse> build)
    {
        var ground = new GameObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(400f, 1f, 400f);
        new GameObject("Audio Listener").AddComponent<AudioListener>();
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Hud = TruckHud.Build(Canvas.Transform);
        Truck = TruckModels.Build(TruckKind.Simple, Vector3.Zero, 0f, hud: Hud);
        Complete = Panel("LevelComplete");
        Fail = Panel("levelfail");
        Truck.Script.LevelComplete = Complete;
        Truck.Script.levelfail = Fail;
        build(this);
    }

    /// <summary>A trigger zone with a tag, standing on the ground.</summary>
    public GameObject Zone(string name, string tag, Vector3 at, Vector3 size)
    {
        var zone = new GameObject(name) { Tag = tag };
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, (size.Y * 0.5f) + 0.1f, 0f);
        box.Size = size;
        return zone;
    }

    /// <summary>A solid block standing on the ground.</summary>
    public GameObject Wall(string name, Vector3 at, Vector3 size)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = at;
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return wall;
    }

    public Vector3 TruckPosition => Truck.Root.Transform.Position;

    /// <summary>Runs the autopilot for up to this many seconds or until the level ends.</summary>
    public LevelOutcome Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameStep);
        for (int i = 0; i < frames; i++)
        {
            Pilot.Step();
            if (Pilot.Outcome != LevelOutcome.Playing)
                break;
            Host.Frame();
        }
        return Pilot.Outcome;
    }

    private GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(Canvas.Transform, worldPositionStays: false);
        panel.SetActive(false);
        return panel;
    }

    public void Dispose()
    {
        Pilot.Dispose();
        Host.Dispose();
    }
}
