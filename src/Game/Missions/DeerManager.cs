namespace AnimalHaul.Game.Missions;

/// <summary>
/// The deer mode's mission manager, under the deer mode root: the cheetah missions for the zoo. The player drives
/// out to pick a cheetah up and loads it (1), walks a second one into the truck (2), drives both to the zoo (3) and
/// walks the first (4) and then the second (5) from the truck into the cage. Unlike the horse and cow managers it
/// never touches the animal camera's distance or height: the scene frames the cheetahs.
/// </summary>
public sealed class DeerManager : MissionManager
{
    public const string Level1Sentence = "There is need to add more animals in zoo collection..Go to pick Cheetah";
    public const string Level2Sentence = "Take Cheetah to truck";
    public const string Level3Sentence = "Take them to Zoo Safely..";
    public const string Level4Sentence = "Take first Cheetah in the cage";
    public const string Level5Sentence = "Take Second Cheetah in the cage";

    public GameObject animalcontrolls = null!;
    public GameObject _playercontrolls = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvcam = null!;

    /// <summary>The animal camera: shown in levels 2, 4 and 5, with the distance and height the scene gave it.</summary>
    public SmoothFollow _targetDeer = null!;

    /// <summary>The truck's back: its animator opens it for the walking levels, its marker is switched on for the driving ones.</summary>
    public GameObject back = null!;

    /// <summary>The cheetah the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    /// <summary>The cheetah picked up in level 1.</summary>
    public GameObject _1stlevelDeer = null!;

    /// <summary>The cheetah walked into the truck in level 2.</summary>
    public GameObject _2ndlevelDeer = null!;

    /// <summary>The first cheetah in the truck, walked into the cage in level 4; it has a "CamTarget" child and a mesh collider on child 0.</summary>
    public GameObject _truckDeer1 = null!;

    /// <summary>The second cheetah in the truck, walked into the cage in level 5; the same children as the first.</summary>
    public GameObject _truckDeer2 = null!;

    public GameObject seconpositiontruck = null!;

    public GameObject arrowlevel4 = null!;
    public GameObject arrowlevel5 = null!;

    public override GameObject? WalkingAnimal => anim;

    protected override void Start()
    {
        OpenLevel(GameMode.Deer);
        _textoflevel();
    }

    /// <summary>The script of the selected deer level, every step within this call; any other key sets nothing up.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Deer))
        {
            case 1: Level1(); break;
            case 2: Level2(); break;
            case 3: Level3(); break;
            case 4: Level4(); break;
            case 5: Level5(); break;
        }
    }

    public void _upmoveSheep() => WalkingController?._downstate();

    public void _idle() => WalkingController?.up();

    public void _kickSheep() => WalkingController?.Kick();

    /// <summary>Drive out to where the cheetah waits and load it.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[0];
        anim = _1stlevelDeer;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the second cheetah into the truck, which stands frozen with its trigger logic off.</summary>
    private void Level2()
    {
        seconpositiontruck.SetActive(true);
        _truckDeer1.SetActive(true);
        _targetDeer.GameObject.SetActive(true);
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        anim = _2ndlevelDeer;
        _type.Type(Level2Sentence);
        // One minute and sixty seconds: the clock first shows 1:60 and runs two minutes.
        SetTimer(1, 60);
        _target.GameObject.SetActive(false);
        qorvcam.SetActive(false);
        animalcontrolls.SetActive(true);
        _playercontrolls.SetActive(false);
        _2ndlevelDeer.GetComponent<Human_Controller1>()!.Enabled = true;
        back.GetComponent<Animator>()!.Enabled = true;
    }

    /// <summary>Drive the two cheetahs to the zoo.</summary>
    private void Level3()
    {
        _truckDeer1.SetActive(true);
        _truckDeer2.SetActive(true);
        _type.Type(Level3Sentence);
        SetTimer(2, 50);
        _target._target = _assighntargets[1];
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the first cheetah out of the truck into the cage; the second stays in the truck.</summary>
    private void Level4() => WalkIntoTheCage(arrowlevel4, _truckDeer1, Level4Sentence, stillInTheTruck: _truckDeer2);

    /// <summary>Walk the second cheetah out of the truck into the cage, where the first one is already.</summary>
    private void Level5() => WalkIntoTheCage(arrowlevel5, _truckDeer2, Level5Sentence, stillInTheTruck: null);

    /// <summary>
    /// The steps of levels 4 and 5, in their order: the level's arrow, the cheetah released from the truck with its
    /// camera target, the walking controls, and the truck held still with its trigger logic off. Level 4 also shows
    /// the cheetah that stays in the truck.
    /// </summary>
    private void WalkIntoTheCage(GameObject arrow, GameObject cheetah, string sentence, GameObject? stillInTheTruck)
    {
        arrow.SetActive(true);
        anim = cheetah;
        _targetDeer.GameObject.SetActive(true);
        _playercontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        cheetah.SetActive(true);
        CamTarget(cheetah).SetActive(true);
        stillInTheTruck?.SetActive(true);
        Release(cheetah, 0);
        _player.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(sentence);
        SetTimer(2, 30);
        _target.GameObject.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
        Freeze(_player);
        qorvcam.SetActive(false);
    }
}
