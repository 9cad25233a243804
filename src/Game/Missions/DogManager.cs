namespace AnimalHaul.Game.Missions;

/// <summary>
/// The police dog mode's mission manager, under the dog mode root: one story with one dog. The player drives to the
/// hospital (1), walks the police dog into the truck (2), drives it to the police station (3), walks it from the
/// truck to the policeman (4) and drives the truck back to the truck station (5). Unlike the other modes it never
/// touches the animal camera: its walking levels show cameras of their own.
/// </summary>
public sealed class DogManager : MissionManager
{
    public const string Level1Sentence = "Police Dog's inspection is complete.Go to Hospital.";
    public const string Level2Sentence = "Take Police Dog to Truck";
    public const string Level3Sentence = "Take Truck to police station.";
    public const string Level4Sentence = "Take Dog to near police man";
    public const string Level5Sentence = "Take truck back to Truck station";

    /// <summary>The truck's back: its animator opens it for the walking levels, its marker is switched on for the driving ones.</summary>
    public GameObject back = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvCamera = null!;

    /// <summary>The dog the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    /// <summary>The dog at the hospital: walked in levels 1 and 2, into the truck in level 2.</summary>
    public GameObject firstdog = null!;

    /// <summary>The dog standing in the truck: shown in level 3, walked out in level 4; a mesh collider on its child 0.</summary>
    public GameObject truckdog = null!;

    public GameObject truckcontrolls = null!;
    public GameObject Dogcontrols = null!;

    /// <summary>Where level 2's walk ends, at the truck.</summary>
    public GameObject truckdesti = null!;

    /// <summary>The arrow of the walking level 4.</summary>
    public GameObject arrowlevel5 = null!;

    /// <summary>Level 2's camera.</summary>
    public GameObject came1 = null!;

    /// <summary>Level 4's camera.</summary>
    public GameObject came2 = null!;

    public override GameObject? WalkingAnimal => anim;

    // Nothing here waits, so the whole set-up happens in the first frame the mode root is awake.
    protected override void Start()
    {
        OpenLevel(GameMode.Dog);
        _textoflevel();
    }

    /// <summary>The script of the selected dog level, every step within this call.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Dog))
        {
            case 1: Level1(); break;
            case 2: Level2(); break;
            case 3: Level3(); break;
            case 4: Level4(); break;
            case 5: Level5(); break;
        }
    }

    public void _upmoveLion() => WalkingController?._downstate();

    public void _idle() => WalkingController?.up();

    public void _kickLion() => WalkingController?.Kick();

    /// <summary>Drive to the hospital, where the dog waits.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(1, 50);
        _target._target = _assighntargets[0];
        anim = firstdog;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>
    /// Walk the dog into the truck, which stands frozen with its trigger logic off. Only the minutes are set: the
    /// seconds are the clock's own. The guide arrow stays up.
    /// </summary>
    private void Level2()
    {
        _type.Type(Level2Sentence);
        _time.Minutes = 2;
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        anim = firstdog;
        back.GetComponent<Animator>()!.Enabled = true;
        truckcontrolls.SetActive(false);
        Dogcontrols.SetActive(true);
        firstdog.GetComponent<Human_Controller1>()!.Enabled = true;
        came1.SetActive(true);
        truckdesti.SetActive(true);
        qorvCamera.SetActive(false);
    }

    /// <summary>Drive the dog to the police station; the minutes only, as in level 2.</summary>
    private void Level3()
    {
        _type.Type(Level3Sentence);
        _time.Minutes = 2;
        truckdog.SetActive(true);
        anim = truckdog;
        _target._target = _assighntargets[1];
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the dog out of the truck to the policeman, the truck frozen with its trigger logic off.</summary>
    private void Level4()
    {
        arrowlevel5.SetActive(true);
        _target.GameObject.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
        _type.Type(Level4Sentence);
        SetTimer(1, 30);
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        anim = truckdog;
        truckcontrolls.SetActive(false);
        Dogcontrols.SetActive(true);
        Release(truckdog, 0);
        truckdog.SetActive(true);
        came2.SetActive(true);
        qorvCamera.SetActive(false);
    }

    /// <summary>Drive the empty truck back to the truck station; the back is left as it is.</summary>
    private void Level5()
    {
        _type.Type(Level5Sentence);
        _time.Minutes = 2;
        anim = truckdog;
        _target._target = _assighntargets[2];
    }
}
