namespace AnimalHaul.Game.Missions;

/// <summary>
/// The sheep mode's mission manager, under the sheep mode root. The player collects a sheep at the animal market
/// (1), walks a goat into the truck there (2), drives the sheep and the goat to the farm (3), and walks first the
/// sheep (4) and then the goat (5) out of the truck into the farm. The animal camera follows closer and lower than
/// in the other modes, in every level: these are small animals.
/// </summary>
public sealed class SheepManager : MissionManager
{
    /// <summary>How far behind and above a walking sheep or goat the animal camera follows, in every sheep level.</summary>
    public const float AnimalCameraDistance = 4f;

    public const float AnimalCameraHeight = 2f;

    public const string Level1Sentence = "Go to Animal Market and pick animals";
    public const string Level2Sentence = "Take Goat to truck";
    public const string Level3Sentence = "Take these Sheep and Goat to Farm.";

    // Two blanks after "Take": the sentence is typed out exactly as written.
    public const string Level4Sentence = "Take  Sheep into farm";
    public const string Level5Sentence = "Take Goat into farm";

    /// <summary>The mesh collider that level 4 switches on sits on this child of <see cref="_trucksheep1"/>.</summary>
    public const int TruckSheepColliderChild = 1;

    /// <summary>The mesh collider that level 5 switches on sits on this child of <see cref="_trucksheep2"/>.</summary>
    public const int TruckGoatColliderChild = 0;

    public GameObject animalcontrolls = null!;
    public GameObject _playercontrolls = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvcam = null!;

    /// <summary>The animal camera: shown in level 2, aimed at the walking animal in levels 4 and 5.</summary>
    public SmoothFollow _targetSheep = null!;

    /// <summary>The truck's back: its animator opens it for the walking levels, its marker is switched on for the driving ones.</summary>
    public GameObject back = null!;

    /// <summary>The animal the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    /// <summary>The sheep collected at the market in level 1.</summary>
    public GameObject _1stlevelsheep = null!;

    /// <summary>The goat walked into the truck in level 2.</summary>
    public GameObject _2ndlevelsheep = null!;

    /// <summary>The sheep standing in the truck, walked out in level 4; its mesh collider is on child 1.</summary>
    public GameObject _trucksheep1 = null!;

    /// <summary>The goat standing in the truck, walked out in level 5; its mesh collider is on child 0.</summary>
    public GameObject _trucksheep2 = null!;

    /// <summary>Shown in level 2: where the goat is walked to, behind the truck.</summary>
    public GameObject seconpositiontruck = null!;

    /// <summary>Level 4's own arrow, over the sheep.</summary>
    public GameObject sheeparrowlevel4 = null!;

    /// <summary>Level 5's own arrow, over the goat.</summary>
    public GameObject sheeparrowlevel5 = null!;

    /// <summary>Shown in level 4: the camera on the sheep.</summary>
    public GameObject came1 = null!;

    /// <summary>Shown in level 5: the camera on the goat.</summary>
    public GameObject came2 = null!;

    public override GameObject? WalkingAnimal => anim;

    // Nothing here waits, so the whole set-up happens in the first frame the mode root is awake.
    protected override void Start()
    {
        OpenLevel(GameMode.Sheep);
        _textoflevel();
    }

    /// <summary>The script of the selected sheep level, every step within this call.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Sheep))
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

    /// <summary>Drive to the animal market and pick up animals.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[0];
        anim = _1stlevelsheep;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the goat into the truck, which stands frozen with its trigger logic off.</summary>
    private void Level2()
    {
        seconpositiontruck.SetActive(true);
        _trucksheep1.SetActive(true);
        _targetSheep.GameObject.SetActive(true);
        _player.GetComponent<playerscript>()!.Enabled = false;
        Freeze(_player);
        anim = _2ndlevelsheep;
        _type.Type(Level2Sentence);
        SetTimer(1, 30);
        _target.GameObject.SetActive(false);
        qorvcam.SetActive(false);
        animalcontrolls.SetActive(true);
        _playercontrolls.SetActive(false);
        _2ndlevelsheep.GetComponent<Human_Controller1>()!.Enabled = true;
        back.GetComponent<Animator>()!.Enabled = true;
    }

    /// <summary>Drive the sheep and the goat to the farm.</summary>
    private void Level3()
    {
        _trucksheep1.SetActive(true);
        _trucksheep2.SetActive(true);
        _type.Type(Level3Sentence);
        SetTimer(2, 30);
        _target._target = _assighntargets[1];
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the sheep out of the truck into the farm; the goat stays in the truck, in sight.</summary>
    private void Level4()
    {
        sheeparrowlevel4.SetActive(true);
        _targetSheep.Target = _trucksheep1.Transform;
        came1.SetActive(true);
        anim = _trucksheep1;
        _playercontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        _trucksheep1.SetActive(true);
        _trucksheep2.SetActive(true);
        Release(_trucksheep1, TruckSheepColliderChild);
        _player.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level4Sentence);
        SetTimer(2, 30);
        _target.GameObject.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
        Freeze(_player);
        qorvcam.SetActive(false);
    }

    /// <summary>Walk the goat out of the truck into the farm.</summary>
    private void Level5()
    {
        sheeparrowlevel5.SetActive(true);
        _targetSheep.Target = _trucksheep2.Transform;
        anim = _trucksheep2;
        _playercontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        _trucksheep2.SetActive(true);
        Release(_trucksheep2, TruckGoatColliderChild);
        _player.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level5Sentence);
        SetTimer(1, 30);
        _target.GameObject.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
        Freeze(_player);
        came2.SetActive(true);
        qorvcam.SetActive(false);
    }
}
