namespace AnimalHaul.Game.Missions;

/// <summary>
/// The cow mode's mission manager, under the cow mode root: the camel missions. The player collects camels at the
/// animal market (1), walks one into the truck (2), drives the loaded truck to the supplier's city farm (3) and
/// walks the second camel from the truck into the farm (4 and 5). The truck's trigger logic reaches this manager
/// through <see cref="instance"/> to take the market's arrow place away once the camels are picked.
/// </summary>
public sealed class CowManager : MissionManager
{
    /// <summary>How far behind and above a walking camel the animal camera follows, in every cow level.</summary>
    public const float AnimalCameraDistance = 5.5f;

    public const float AnimalCameraHeight = 2.4f;

    public const string Level1Sentence = "Go to Animal Market, and pick some camels";
    public const string Level2Sentence = "Take Camel in truck";
    public const string Level3Sentence = "Take them to city farm of Supplier";
    public const string Level4Sentence = "Take camel in the farm.";
    public const string Level5Sentence = "Take camel in the farm";

    /// <summary>
    /// The cow manager of the current scene load, once its object has been activated; never cleared. Class-wide
    /// for the one game of a thread, as the runtime is the thread's.
    /// </summary>
    [ThreadStatic]
    public static CowManager? instance;

    public GameObject animalcontrolls = null!;
    public GameObject _playercontrolls = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvcam = null!;

    /// <summary>The animal camera: shown in levels 2, 4 and 5; every level sets its distance and height.</summary>
    public SmoothFollow _targetSheep = null!;

    /// <summary>The truck's back: its animator opens it for the walking levels, its marker is switched on for the driving ones.</summary>
    public GameObject back = null!;

    /// <summary>The camel the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    /// <summary>The camel collected in level 1.</summary>
    public GameObject _1stlevelcow = null!;

    /// <summary>The camel walked into the truck in level 2.</summary>
    public GameObject _2ndlevelcow = null!;

    public GameObject _truckcow1 = null!;

    /// <summary>The second camel in the truck, walked out in levels 4 and 5; it has a "CamTarget" child and a mesh collider on child 0.</summary>
    public GameObject _truckcow2 = null!;

    /// <summary>More camels standing in the truck, shown in level 3.</summary>
    public GameObject dummyCamels = null!;

    public GameObject seconpositiontruck = null!;

    /// <summary>The arrow of the walking levels 4 and 5.</summary>
    public GameObject arrowlevel5 = null!;

    public override GameObject? WalkingAnimal => anim;

    // On activation rather than at start, so it is there before any start routine of the scene reads it.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        OpenLevel(GameMode.Cow);
        _textoflevel();
    }

    /// <summary>The script of the selected cow level, every step within this call.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Cow))
        {
            case 1: Level1(); break;
            case 2: Level2(); break;
            case 3: Level3(); break;
            case 4: Level4(); break;
            case 5: Level5(); break;
        }
        _targetSheep.Distance = AnimalCameraDistance;
        _targetSheep.Height = AnimalCameraHeight;
    }

    public void _upmoveSheep() => WalkingController?._downstate();

    public void _idle() => WalkingController?.up();

    public void _kickSheep() => WalkingController?.Kick();

    /// <summary>Drive to the animal market and pick up camels.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[0];
        anim = _1stlevelcow;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the camel into the truck, which stands frozen with its trigger logic off.</summary>
    private void Level2()
    {
        seconpositiontruck.SetActive(true);
        _truckcow1.SetActive(true);
        _targetSheep.GameObject.SetActive(true);
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        anim = _2ndlevelcow;
        _type.Type(Level2Sentence);
        SetTimer(1, 30);
        _target.GameObject.SetActive(false);
        qorvcam.SetActive(false);
        animalcontrolls.SetActive(true);
        _playercontrolls.SetActive(false);
        _2ndlevelcow.GetComponent<Human_Controller1>()!.Enabled = true;
        back.GetComponent<Animator>()!.Enabled = true;
    }

    /// <summary>Drive the loaded truck to the supplier's city farm.</summary>
    private void Level3()
    {
        _truckcow1.SetActive(true);
        _truckcow2.SetActive(true);
        dummyCamels.SetActive(true);
        _type.Type(Level3Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[1];
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the second camel out of the truck into the farm, the truck's trigger logic off.</summary>
    private void Level4()
    {
        CamTarget(_truckcow2).SetActive(true);
        _truckcow1.SetActive(true);
        _truckcow2.SetActive(true);
        Release(_truckcow2, 0);
        anim = _truckcow2;
        arrowlevel5.SetActive(true);
        _targetSheep.GameObject.SetActive(true);
        _playercontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        _player.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level4Sentence);
        SetTimer(2, 30);
        _target.GameObject.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
        Freeze(_player);
        qorvcam.SetActive(false);
    }

    /// <summary>Walk the second camel into the farm again, this time with the guide arrow up and the trigger logic on.</summary>
    private void Level5()
    {
        CamTarget(_truckcow2).SetActive(true);
        _truckcow2.SetActive(true);
        Release(_truckcow2, 0);
        anim = _truckcow2;
        arrowlevel5.SetActive(true);
        _target._target = _assighntargets[2];
        _targetSheep.GameObject.SetActive(true);
        qorvcam.SetActive(false);
        _playercontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        Freeze(_player);
        _type.Type(Level5Sentence);
        SetTimer(2, 30);
    }
}
