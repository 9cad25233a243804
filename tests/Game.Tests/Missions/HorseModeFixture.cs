namespace AnimalHaul.Game.Tests.Missions;

/// <summary>
/// The horse mode as its mission manager sees it, built into the running scene with the mode root asleep (as the
/// gameplay scene has it until its controller wakes the chosen mode): five hidden level objects with their spawn
/// points, the lifter truck on the ground with its trigger logic, its back and the two horses riding in it, the
/// panels, both cameras, the arrow and its places, the timer and the mission text, the level horses, and the
/// animal buttons bound to the manager as the scene binds them. Everything a level script shows starts hidden and
/// everything it hides starts shown, so each switch it makes can be seen.
/// </summary>
internal sealed class HorseModeFixture
{
    /// <summary>Where each level's truck starts; far apart and each turned its own way, so a wrong one shows.</summary>
    public static readonly (Vector3 Position, float Yaw)[] Spawns =
    [
        (new Vector3(-60f, 0f, 40f), 30f),
        (new Vector3(80f, 0f, -20f), 125f),
        (new Vector3(10f, 0f, 90f), -70f),
        (new Vector3(-40f, 0f, -80f), 180f),
        (new Vector3(120f, 0f, 60f), 260f),
    ];

    /// <summary>Where the truck stands in the built scene, before any level places it.</summary>
    public static readonly Vector3 TruckStart = new(0f, 0f, 0f);

    /// <summary>The two horses' places on the truck bed, in the truck's own frame, each facing its own way.</summary>
    public static readonly (Vector3 Position, float Yaw) FirstTruckHorsePlace = (new Vector3(0f, 1f, 1.4f), 0f);

    public static readonly (Vector3 Position, float Yaw) SecondTruckHorsePlace = (new Vector3(0f, 1f, -1.4f), 180f);

    /// <param name="level">Stored under the horse level key before anything is built (the truck's wake-up reads the flags).</param>
    /// <param name="separateTruck">Give the manager's <c>truck</c> an object of its own instead of the driven truck.</param>
    public HorseModeFixture(GameHost game, int level, bool separateTruck = false)
    {
        Game = game;
        game.SetMode(GameMode.Horse, level);

        Ground = new GameObject("Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        _ = new GameObject("Main Camera").AddComponent<AudioListener>();

        Root = new GameObject("_HorseMode");
        Root.SetActive(false);
        Manager = new GameObject("HorseManager").AddComponent<HorseManager>();
        Manager.Transform.SetParent(Root.Transform);

        var levels = new GameObject("Levels");
        levels.Transform.SetParent(Root.Transform);
        for (int i = 0; i < Spawns.Length; i++)
        {
            var levelObject = new GameObject($"Level {i + 1}");
            levelObject.Transform.SetParent(levels.Transform);
            levelObject.SetActive(false);
            var spawn = new GameObject($"Level {i + 1} spawn");
            spawn.Transform.SetParent(levelObject.Transform);
            spawn.Transform.SetPositionAndRotation(Spawns[i].Position, MathUtil.FromEuler(0f, Spawns[i].Yaw, 0f));
            // A second child in another place, so only child 0 can be the spawn point.
            var other = new GameObject($"Level {i + 1} zone");
            other.Transform.SetParent(levelObject.Transform);
            other.Transform.Position = Spawns[i].Position + new Vector3(25f, 0f, 25f);
            Levels.Add(levelObject);
        }

        Truck = Lorry("LifterTruck", TruckStart);
        TruckBody = Truck.GetComponent<Rigidbody>()!;
        Script = Truck.GetComponent<playerscript>()!;
        StoppedTruck = separateTruck ? Lorry("Second truck", new Vector3(-150f, 0f, -150f)) : Truck;

        BackObject = new GameObject("Back");
        BackObject.Transform.SetParent(Truck.Transform, worldPositionStays: false);
        BackObject.Transform.LocalPosition = new Vector3(0f, 1f, -3f);
        BackAnimator = BackObject.AddComponent<Animator>();
        BackAnimator.AddState("closed");
        BackAnimator.Enabled = false;
        BackMarker = BackObject.AddComponent<chiltransform>();
        BackMarker.Enabled = false;

        FirstTruckHorse = Horse("First truck horse", riding: true);
        Ride(FirstTruckHorse, FirstTruckHorsePlace);
        SecondTruckHorse = Horse("Second truck horse", riding: true);
        Ride(SecondTruckHorse, SecondTruckHorsePlace);
        Dummies = Hidden("Dummy horses");
        Dummies.Transform.SetParent(Truck.Transform, worldPositionStays: false);

        Level1Horse = Horse("Farm horse", riding: true);
        Level1Horse.Root.Transform.Position = new Vector3(-70f, 0f, 60f);
        Level2Horse = Horse("Stable horse", riding: false);
        Level2Horse.Root.Transform.Position = new Vector3(90f, 0f, -40f);
        SceneHorse = Horse("Scene's walking horse", riding: false);
        SceneHorse.Root.Transform.Position = new Vector3(0f, 0f, -30f);
        _ = new GameObject(LevelAnimals.ObjectName).AddComponent<LevelAnimals>()._Animals = [Level1Horse.Root];

        MissionLabel = new GameObject("Mission text").AddComponent<Text>();
        Typing = MissionLabel.GameObject.AddComponent<TypingText>();
        Timer = new GameObject("Timer").AddComponent<TimeCounter>();
        Timer.TimerText = Timer.GameObject.AddComponent<Text>();
        Timer.timeup = Hidden("Time up");
        Timer.Minutes = 9f;
        Timer.Seconds = 59f;

        Arrow = new GameObject("Guide arrow").AddComponent<ArrowTarget>();
        Places = [new GameObject("Farm").Transform, new GameObject("Camp").Transform];
        Places[0].Position = new Vector3(-200f, 0f, 150f);
        Places[1].Position = new Vector3(200f, 0f, 150f);

        TruckCamera = new GameObject("Truck camera");
        TruckCamera.Transform.SetParent(Truck.Transform, worldPositionStays: false);
        AnimalCamera = Hidden("Animal camera").AddComponent<SmoothFollow>();
        TruckControls = new GameObject("Truck controls");
        AnimalControls = Hidden("Horse controls");
        UpButton = ControlButton("_upmovehorse", Manager._upmovehorse);
        IdleButton = ControlButton("_idle", Manager._idle);
        KickButton = ControlButton("_kickhorse", Manager._kickhorse);
        ColourButton = new GameObject("Coat colour");
        Destination = Hidden("Destination");
        ArrowLevel4 = Hidden("horse arrow level 4");
        ArrowLevel5 = Hidden("horse arrow level 5");
        Came1 = Hidden("came1");
        Came2 = Hidden("came2");

        Manager._levels = levels;
        Manager._player = Truck;
        Manager._type = Typing;
        Manager._time = Timer;
        Manager._target = Arrow;
        Manager._assighntargets = Places;
        Manager.truck = StoppedTruck;
        Manager.animalcontrolls = AnimalControls;
        Manager.truckcontrolls = TruckControls;
        Manager.qorvcam = TruckCamera;
        Manager._targethorse = AnimalCamera;
        Manager._1sthorsetruck = FirstTruckHorse.Root;
        Manager._2ndhorsetruck = SecondTruckHorse.Root;
        Manager.dummyHorses = Dummies;
        Manager.destination = Destination;
        Manager.back = BackObject;
        Manager._1sthorse = Level1Horse.Root;
        Manager._2ndlevelhorse = Level2Horse.Root;
        Manager.anim = SceneHorse.Root;
        Manager.upbtn = UpButton.GameObject;
        Manager.kickbtn = KickButton.GameObject;
        Manager.horsearrowlevel4 = ArrowLevel4;
        Manager.horsearrowlevel5 = ArrowLevel5;
        Manager._colorbtn = ColourButton;
        Manager.came1 = Came1;
        Manager.came2 = Came2;
    }

    public GameHost Game { get; }

    public GameObject Ground { get; }

    public GameObject Root { get; }

    public HorseManager Manager { get; }

    public List<GameObject> Levels { get; } = [];

    public GameObject Truck { get; }

    public Rigidbody TruckBody { get; }

    public playerscript Script { get; }

    /// <summary>The manager's <c>truck</c>: the driven truck itself unless built with a separate one.</summary>
    public GameObject StoppedTruck { get; }

    public GameObject BackObject { get; }

    public Animator BackAnimator { get; }

    public chiltransform BackMarker { get; }

    public Horse FirstTruckHorse { get; }

    public Horse SecondTruckHorse { get; }

    public GameObject Dummies { get; }

    public Horse Level1Horse { get; }

    public Horse Level2Horse { get; }

    public Horse SceneHorse { get; }

    public Text MissionLabel { get; }

    public TypingText Typing { get; }

    public TimeCounter Timer { get; }

    public ArrowTarget Arrow { get; }

    public Transform[] Places { get; }

    public GameObject TruckCamera { get; }

    public SmoothFollow AnimalCamera { get; }

    public GameObject TruckControls { get; }

    public GameObject AnimalControls { get; }

    public Button UpButton { get; }

    public Button IdleButton { get; }

    public Button KickButton { get; }

    public GameObject ColourButton { get; }

    public GameObject Destination { get; }

    public GameObject ArrowLevel4 { get; }

    public GameObject ArrowLevel5 { get; }

    public GameObject Came1 { get; }

    public GameObject Came2 { get; }

    /// <summary>Wakes the mode root, as the scene controller does, and runs the frame in which the level is set up and one more.</summary>
    public HorseModeFixture Wake()
    {
        Root.SetActive(true);
        Game.Frames(2);
        return this;
    }

    /// <summary>A truck standing on the ground: a body with a low chassis for the horses to stand on, and its trigger logic.</summary>
    private static GameObject Lorry(string name, Vector3 position)
    {
        var truck = new GameObject(name) { Tag = "Player" };
        truck.Transform.Position = position;
        var chassis = truck.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0f, 0.5f, 0f);
        chassis.Size = new Vector3(2.4f, 1f, 7f);
        truck.AddComponent<Rigidbody>().Mass = 4000f;
        truck.AddComponent<playerscript>();
        return truck;
    }

    private void Ride(Horse horse, (Vector3 Position, float Yaw) place)
    {
        horse.Root.Transform.SetParent(Truck.Transform, worldPositionStays: false);
        horse.Root.Transform.LocalPosition = place.Position;
        horse.Root.Transform.LocalRotation = MathUtil.FromEuler(0f, place.Yaw, 0f);
        horse.Root.SetActive(false);
    }

    private Button ControlButton(string name, Action operation)
    {
        var button = new GameObject(name).AddComponent<Button>();
        button.Transform.SetParent(AnimalControls.Transform, worldPositionStays: false);
        button.OnClick.AddListener(operation);
        return button;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A horse as the missions hand one over: an upright body, the four clips, a sound source and the controller,
    /// and a first child carrying its mesh collider. A riding horse is frozen with its controller and collider off.
    /// </summary>
    private static Horse Horse(string name, bool riding)
    {
        var root = new GameObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.IsKinematic = riding;

        var bodyPart = new GameObject(name + " body") { Tag = "animal" };
        bodyPart.Transform.SetParent(root.Transform, worldPositionStays: false);
        bodyPart.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        bodyPart.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.8f, 1.6f, 2f), Color32.White);
        var collider = bodyPart.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Enabled = !riding;

        var clips = root.AddComponent<Animation>();
        foreach (var clip in (string[])["Idle", "Walk", "Up", "Kick"])
            clips.AddClip(new AnimationClip(clip, 1f));
        var sound = root.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;

        var controller = root.AddComponent<Human_Controller1>();
        controller.moveSpeed = 2f;
        controller.turnSpeed = 90f;
        controller._up = new AudioClip("rear up", new float[2000], 1000);
        controller.kick = new AudioClip("kick", new float[500], 1000);
        controller.Enabled = !riding;
        return new Horse(root, body, collider, clips, sound, controller);
    }
}

internal sealed record Horse(GameObject Root, Rigidbody Body, MeshCollider Collider, Animation Clips, AudioSource Sound, Human_Controller1 Controller)
{
    public string Name => Root.Name;
}
