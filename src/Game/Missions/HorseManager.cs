namespace AnimalHaul.Game.Missions;

/// <summary>
/// The horse mode's mission manager, under the horse mode root. When the root wakes it opens the chosen horse
/// level: shows its level object, puts the truck on the level's spawn point and sets the level up in one go
/// (sentence, timer, arrow, cameras, panels, which horse walks and which bodies are frozen). Afterwards it only
/// answers the animal buttons, which drive whichever horse <see cref="anim"/> names at the moment of the press.
/// </summary>
public sealed class HorseManager : MissionManager
{
    /// <summary>How far behind and above a walking horse the animal camera follows, in every horse level.</summary>
    public const float AnimalCameraDistance = 5.5f;

    public const float AnimalCameraHeight = 2.4f;

    /// <summary>The up and kick buttons stay locked as long as the horse's own rear-up or kick lasts.</summary>
    public const float UpButtonLock = 2.7f;

    public const float KickButtonLock = 1f;

    public const string Level1Sentence = "There is need of police horses.Go to the farm and pick horses.";
    public const string Level2Sentence = "Take horse to truck";
    public const string Level3Sentence = "Drive truck to the camp area.";
    public const string Level4Sentence = "Take one horse to destination point.";
    public const string Level5Sentence = "Take the other horse to the man.";

    /// <summary>The truck as levels 4 and 5 stop it: trigger logic off, body frozen.</summary>
    public GameObject truck = null!;

    public GameObject animalcontrolls = null!;
    public GameObject truckcontrolls = null!;

    /// <summary>The truck controller's own camera.</summary>
    public GameObject qorvcam = null!;

    /// <summary>The animal camera.</summary>
    public SmoothFollow _targethorse = null!;

    public GameObject _1sthorsetruck = null!;
    public GameObject _2ndhorsetruck = null!;

    /// <summary>More horses standing in the truck, shown in level 3.</summary>
    public GameObject dummyHorses = null!;

    public GameObject destination = null!;

    /// <summary>The truck's back: its animator opens it for the walking levels, its marker is switched on for the driving ones.</summary>
    public GameObject back = null!;

    /// <summary>The horse collected in level 1.</summary>
    public GameObject _1sthorse = null!;

    /// <summary>The horse walked in level 2.</summary>
    public GameObject _2ndlevelhorse = null!;

    /// <summary>The horse the animal buttons drive. The scene's value stands until a level script sets it.</summary>
    public GameObject? anim;

    public GameObject upbtn = null!;
    public GameObject kickbtn = null!;

    /// <summary>Shown in level 5 (the names run crosswise to the levels that show them).</summary>
    public GameObject horsearrowlevel4 = null!;

    /// <summary>Shown in level 4.</summary>
    public GameObject horsearrowlevel5 = null!;

    /// <summary>The coat colour button, which has no horse to dress in levels 4 and 5.</summary>
    public GameObject _colorbtn = null!;

    /// <summary>Shown in level 5.</summary>
    public GameObject came1 = null!;

    /// <summary>Shown in level 4.</summary>
    public GameObject came2 = null!;

    public override GameObject? WalkingAnimal => anim;

    // Nothing here waits, so the whole set-up happens in the first frame the mode root is awake.
    protected override void Start()
    {
        OpenLevel(GameMode.Horse);
        _textoflevel();
    }

    /// <summary>The script of the selected horse level, every step within this call.</summary>
    public void _textoflevel()
    {
        switch (Progress.Level(GameMode.Horse))
        {
            case 1: Level1(); break;
            case 2: Level2(); break;
            case 3: Level3(); break;
            case 4: Level4(); break;
            case 5: Level5(); break;
        }
        _targethorse.Distance = AnimalCameraDistance;
        _targethorse.Height = AnimalCameraHeight;
    }

    /// <summary>Rears the walking horse up and locks the up button for as long as the move lasts.</summary>
    public void _upmovehorse()
    {
        if (WalkingController is not { } controller)
            return;
        controller._downstate();
        var button = upbtn.GetComponent<Button>()!;
        button.Interactable = false;
        StartCoroutine(waitforupbuttton(button));
    }

    /// <summary>Back to the idle pose; there is nothing to lock.</summary>
    public void _idle() => WalkingController?.up();

    /// <summary>Kicks and locks the kick button for as long as the kick lasts.</summary>
    public void _kickhorse()
    {
        if (WalkingController is not { } controller)
            return;
        controller.Kick();
        var button = kickbtn.GetComponent<Button>()!;
        button.Interactable = false;
        StartCoroutine(waitforkickbuttton(button));
    }

    public IEnumerator waitforupbuttton(Button btn)
    {
        yield return new WaitForSeconds(UpButtonLock);
        btn.Interactable = true;
    }

    public IEnumerator waitforkickbuttton(Button btn)
    {
        yield return new WaitForSeconds(KickButtonLock);
        btn.Interactable = true;
    }

    /// <summary>Drive to the farm and pick up horses.</summary>
    private void Level1()
    {
        _type.Type(Level1Sentence);
        SetTimer(3, 0);
        _target._target = _assighntargets[0];
        anim = _1sthorse;
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the horse to the truck; the scene has it ready to walk.</summary>
    private void Level2()
    {
        anim = _2ndlevelhorse;
        _type.Type(Level2Sentence);
        SetTimer(2, 0);
        _target.GameObject.SetActive(false);
        _targethorse.GameObject.SetActive(true);
        qorvcam.SetActive(false);
        Freeze(_player);
        _1sthorsetruck.SetActive(true);
        destination.SetActive(true);
        animalcontrolls.SetActive(true);
        truckcontrolls.SetActive(false);
        back.GetComponent<Animator>()!.Enabled = true;
    }

    /// <summary>Drive the loaded truck to the camp; the walking horse stays what it was.</summary>
    private void Level3()
    {
        _1sthorsetruck.SetActive(true);
        _2ndhorsetruck.SetActive(true);
        dummyHorses.SetActive(true);
        _type.Type(Level3Sentence);
        SetTimer(2, 50);
        _target._target = _assighntargets[1];
        back.GetComponent<chiltransform>()!.Enabled = true;
    }

    /// <summary>Walk the second truck horse out to the destination point.</summary>
    private void Level4()
    {
        _colorbtn.SetActive(false);
        _2ndhorsetruck.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!.Enabled = true;
        _2ndhorsetruck.GetComponent<Human_Controller1>()!.Enabled = true;
        _2ndhorsetruck.GetComponent<Rigidbody>()!.IsKinematic = false;
        anim = _2ndhorsetruck;
        horsearrowlevel5.SetActive(true);
        _2ndhorsetruck.SetActive(true);
        _2ndhorsetruck.Transform.SetParent(null);
        _1sthorsetruck.SetActive(true);
        truck.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level4Sentence);
        SetTimer(2, 50);
        _target.GameObject.SetActive(false);
        StartWalking();
        came2.SetActive(true);
    }

    /// <summary>Walk the first truck horse, standing where the second one stood, to the man.</summary>
    private void Level5()
    {
        _colorbtn.SetActive(false);
        _2ndhorsetruck.SetActive(false);
        anim = _1sthorsetruck;
        _1sthorsetruck.Transform.Position = _2ndhorsetruck.Transform.Position;
        _1sthorsetruck.SetActive(true);
        Release(_1sthorsetruck);
        horsearrowlevel4.SetActive(true);
        truck.GetComponent<playerscript>()!.Enabled = false;
        _type.Type(Level5Sentence);
        SetTimer(2, 50);
        _target.GameObject.SetActive(false);
        StartWalking();
        came1.SetActive(true);
    }

    /// <summary>The common end of levels 4 and 5: from the truck's controls to the horse's, with the truck held still.</summary>
    private void StartWalking()
    {
        truckcontrolls.SetActive(false);
        animalcontrolls.SetActive(true);
        back.GetComponent<Animator>()!.Enabled = true;
        Freeze(truck);
        qorvcam.SetActive(false);
    }
}
