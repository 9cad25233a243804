namespace AnimalHaul.Game.Tests.Actors;

/// <summary>
/// The kit's drivable truck carrying the game's trigger logic, with every object that logic switches: the
/// cameras, the truck controls (which the truck controller obeys), the six animal control panels, the parking
/// gauge and its panel, the truck's back with its animator, the next destination, the two level panels, the
/// lion mode's destination marker, a riding animal listed under "Animals", and an object named "Park".
/// </summary>
internal sealed class TruckYard
{
    public static readonly Vector3 Start = new(0f, 0f, 20f);

    private TruckYard(ActorYard yard, bool withAnimals, Action<playerscript>? wire)
    {
        Yard = yard;
        Controller = TruckRig.Build("Truck", Start);
        Root = Controller.GameObject;
        Root.Tag = "Player";
        Body = Root.GetComponent<Rigidbody>()!;
        TruckCamera = Controller.ChaseCamera!;

        // Wired while inactive, as a scene builder wires before the scene runs: the wake-up step reads the panels.
        Root.SetActive(false);
        Script = Root.AddComponent<playerscript>();
        Gauge = new GameObject("Parking gauge").AddComponent<Image>();
        Gauge.FillAmount = 0f;
        Gauge.GameObject.SetActive(false);
        GaugePanel = ActorYard.Panel("Parking panel");
        MainCamera = ActorYard.Panel("Main camera");
        Controls = ActorYard.Panel("Truck controls", active: true);
        Controller.ControlsPanel = Controls;
        Next = ActorYard.Panel("Next destination");
        Complete = ActorYard.Panel("Level complete");
        Failed = ActorYard.Panel("Level failed");
        Cube = new GameObject("Lion destination");
        Cube.Transform.SetPositionAndRotation(new Vector3(40f, 0f, -30f), MathUtil.FromEuler(0f, 90f, 0f));
        var back = new GameObject("Back");
        back.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Back = back.AddComponent<Animator>();
        Back.AddState("closed");
        Back.Enabled = false;
        foreach (var mode in Progress.Modes)
            ModeControls[mode.Mode] = ActorYard.Panel(mode.Mode + " controls");

        Script._parkingimg = Gauge;
        Script._back = back;
        Script._qorvCam = TruckCamera;
        Script.maincam = MainCamera;
        Script.truckcontrol = Controls;
        Script._nextdestipoint = Next;
        Script.LevelComplete = Complete;
        Script.levelfail = Failed;
        Script._cube = Cube.Transform;
        Script._horsecontrols = ModeControls[GameMode.Horse];
        Script.lioncontrolsl = ModeControls[GameMode.Lion];
        Script.sheepcontrols = ModeControls[GameMode.Sheep];
        Script.cowcontrols = ModeControls[GameMode.Cow];
        Script.deercontrols = ModeControls[GameMode.Deer];
        Script.dogcontrols = ModeControls[GameMode.Dog];
        Script.parkingimgg = GaugePanel;

        Animal = ActorYard.Animal("Riding animal", Start + new Vector3(0f, 1.7f, 1.5f), controllerOn: false, riding: true);
        Animal.Root.Transform.SetParent(Root.Transform);
        if (withAnimals)
        {
            Animals = new GameObject(LevelAnimals.ObjectName).AddComponent<LevelAnimals>();
            Animals._Animals = [Animal.Root];
        }
        Park = new GameObject("Park");
        wire?.Invoke(Script);
        Root.SetActive(true);
    }

    /// <summary>Builds the truck once the mode flags and level keys are in the store (its wake-up step reads them).</summary>
    public static TruckYard Build(ActorYard yard, bool withAnimals = true, Action<playerscript>? wire = null) => new(yard, withAnimals, wire);

    public ActorYard Yard { get; }

    public TruckController Controller { get; }

    public GameObject Root { get; }

    public Rigidbody Body { get; }

    public playerscript Script { get; }

    public Image Gauge { get; }

    public GameObject GaugePanel { get; }

    public GameObject TruckCamera { get; }

    public GameObject MainCamera { get; }

    public GameObject Controls { get; }

    public Dictionary<GameMode, GameObject> ModeControls { get; } = [];

    public GameObject Next { get; }

    public GameObject Complete { get; }

    public GameObject Failed { get; }

    public GameObject Cube { get; }

    public Animator Back { get; }

    public Animal Animal { get; }

    public LevelAnimals? Animals { get; }

    public GameObject Park { get; }

    /// <summary>A zone around the truck where it stands, so the truck is inside it from the first physics step.</summary>
    public GameObject ZoneHere(string tag) => ActorYard.Zone(tag, Root.Transform.Position + new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 10f));

    /// <summary>A zone on the road 20 m ahead of the truck's start.</summary>
    public static GameObject ZoneAhead(string tag) => ActorYard.Zone(tag, Start + new Vector3(0f, 2f, -20f), new Vector3(8f, 4f, 10f));

    /// <summary>Full throttle until the condition holds (or 8 s pass), then off the pedal.</summary>
    public bool DriveUntil(Func<bool> condition)
    {
        Yard.Input.SetAxis(TruckInput.Pedals, 1f);
        bool reached = Yard.Host.RunUntil(condition, timeoutSeconds: 8);
        Yard.Input.SetAxis(TruckInput.Pedals, 0f);
        return reached;
    }
}
