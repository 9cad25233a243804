namespace AnimalHaul.Game.Missions;

/// <summary>
/// The lion mode's mission manager, under the lion mode root: the bear missions. The player collects a bear (1),
/// drives it to the zoo (2), walks it from the truck into its cage (3), collects a second bear (4) and drives it to
/// the veterinary hospital for its inspection (5). No lion level touches an animal camera: the walking levels see
/// the bear through the scene's own cameras (the animal camera the truck's trigger logic switches on, or
/// <see cref="came1"/>).
/// </summary>
public sealed class LionManager : MissionManager
{
    public const string Level1Sentence = "There is need to add new Bear in collection.";
    public const string Level2Sentence = "Take Bear to Zoo.";
    public const string Level3Sentence = "Take Bear to his cage";
    public const string Level4Sentence = "Owner wants to send bear in circus But he firstly wants to Inspect him.Take him to the ZOO.";
    public const string Level5Sentence = "Take Bear to veterinary Hospital for inspection..";

    /// <summary>The truck's back: its animator opens it in level 3, its marker is switched on for the driving levels.</summary>
    public GameObject back = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvCamera = null!;

    /// <summary>The bear the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    /// <summary>The bear collected in level 1.</summary>
    public GameObject firstlion = null!;

    /// <summary>The bear collected in level 4.</summary>
    public GameObject secondlion = null!;

    /// <summary>The bear riding in the truck in level 2 and walked from it, still a child of the truck, in level 3.</summary>
    public GameObject trucklion = null!;

    /// <summary>The bear riding in the truck in level 5.</summary>
    public GameObject trucklion2 = null!;

    public GameObject truckcontrolls = null!;
    public GameObject lioncontrols = null!;

    /// <summary>Level 3's own arrow, over the walked bear.</summary>
    public GameObject arrowlevel3 = null!;

    /// <summary>Level 3's camera on the walked bear.</summary>
    public GameObject came1 = null!;

    public override GameObject? WalkingAnimal => anim;

    // Nothing here waits, so the whole set-up happens in the first frame the mode root is awake.
    protected override void Start()
    {
        OpenLevel(GameMode.Lion);
        _textoflevel();
    }

    /// <summary>The script of the selected lion level, every step within this call; any other key does nothing.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Lion))
        {
            case 1: Level1(); break;
            case 2: Level2(); break;
            case 3: Level3(); break;
            case 4: Level4(); break;
            case 5: Level5(); break;
        }
    }

    // The buttons are never locked: every press reaches the controller, whatever it is doing.
    public void _upmoveLion() => WalkingController?._downstate();

    public void _idle() => WalkingController?.up();

    public void _kickLion() => WalkingController?.Kick();

    /// <summary>Drive out to collect the first bear.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(2, 50);
        _target._target = _assighntargets[0];
        anim = firstlion;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Drive the bear to the zoo.</summary>
    private void Level2()
    {
        _type.Type(Level2Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[1];
        trucklion.SetActive(true);
        back.GetComponent<chiltransform>()!.Enabled = true;
        arrowlevel3.SetActive(false);
    }

    /// <summary>
    /// Walk the bear from the truck into its cage. Only the minutes are set: the seconds keep the clock's own
    /// starting value. The bear is not taken out of the truck's hierarchy: it walks off as a child of the frozen truck.
    /// </summary>
    private void Level3()
    {
        arrowlevel3.SetActive(true);
        _type.Type(Level3Sentence);
        _time.Minutes = 2;
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        back.GetComponent<Animator>()!.Enabled = true;
        Unfreeze(trucklion);
        anim = trucklion;
        truckcontrolls.SetActive(false);
        lioncontrols.SetActive(true);
        trucklion.SetActive(true);
        _target.GameObject.SetActive(false);
        trucklion.GetComponent<Human_Controller1>()!.Enabled = true;
        MeshColliderOf(trucklion, 0).Enabled = true;
        qorvCamera.SetActive(false);
        came1.SetActive(true);
    }

    /// <summary>Drive out to collect the second bear.</summary>
    private void Level4()
    {
        _type.Type(Level4Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[2];
        anim = secondlion;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Drive the second bear to the veterinary hospital, with the truck's trigger logic switched off.</summary>
    private void Level5()
    {
        anim = trucklion2;
        _player.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level5Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[3];
        trucklion2.SetActive(true);
        back.GetComponent<chiltransform>()!.Enabled = true;
    }
}
