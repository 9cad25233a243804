namespace AnimalHaul.Game.Actors;

/// <summary>
/// The truck's mission logic: turns what the truck drives into (tagged zones and objects) into parking,
/// hand-over to the walking animal, level completion and failure. The truck itself is driven by the truck
/// controller; the mission managers switch this component off in some levels, and its trigger and contact
/// handlers go on running then, since the engine delivers those to switched-off components.
/// </summary>
public sealed class playerscript : Behaviour
{
    /// <summary>Gauge filled per physics step inside a parking zone: a full gauge takes about 200 steps, 4 s of game time.</summary>
    public const float ParkingRate = 0.005f;

    public Image? _parkingimg;
    public GameObject? _back;
    public GameObject? _sheep;
    public GameObject? _qorvCam;
    public GameObject? maincam;
    public GameObject? truckcontrol;
    public GameObject? animalcontroller;
    public GameObject? _nextdestipoint;
    public GameObject? LevelComplete;
    public GameObject? levelfail;
    public GameObject? _1stanimal;
    public Transform? _cube;
    public GameObject? _horsecontrols;
    public GameObject? lioncontrolsl;
    public GameObject? sheepcontrols;
    public GameObject? cowcontrols;
    public GameObject? deercontrols;
    public GameObject? dogcontrols;
    public GameObject? parkingimgg;

    // The zone whose parking has looked for "Park" already.
    private GameObject? _parkLookedUpFor;

    protected override void Awake()
    {
        if (Progress.ActiveMode() is { } mode)
            animalcontroller = Progress.Info(mode).Controls.Get(this);
    }

    protected override void Start()
    {
        StartCoroutine(wait());
        if (Progress.IsFlagged(GameMode.Lion))
            _nextdestipoint!.Transform.SetPositionAndRotation(_cube!.Position, _cube.Rotation);
    }

    /// <summary>
    /// The level's animal list belongs to the level object that the mission script switches on as the level starts,
    /// so it is looked up a while later; in real time, so a paused start does not hold it back.
    /// </summary>
    private IEnumerator wait()
    {
        yield return new WaitForSecondsRealtime(3f);
        _ = TakeFirstAnimal();
    }

    private IEnumerator waitfail()
    {
        yield return new WaitForSeconds(2f);
        levelfail!.SetActive(true);
        Time.TimeScale = 0f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var zone = other.GameObject;
        if (zone.CompareTag(Tags.Parking))
        {
            BeginParking(zone);
            if (AdvanceGauge())
                CompleteParking(zone);
        }
        if (zone.CompareTag(Tags.Park1))
        {
            BeginParking(zone);
            if (TakeFirstAnimal() && AdvanceGauge())
                CompletePark1();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        if (zone.CompareTag(Tags.Finish))
            ReachFinish();
        else if (zone.CompareTag(Tags.Fail))
            Fail();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var hit = collision.GameObject;
        if (hit.CompareTag(Tags.Fail))
        {
            Fail();
        }
        else if (hit.CompareTag(Tags.Traffic))
        {
            hit.Transform.Parent!.GameObject.GetComponent<WaypointFollower>()!.Pause(0f);
            hit.Transform.GetChild(0).GameObject.SetActive(true);
            StartCoroutine(waitfail());
        }
    }

    /// <summary>
    /// Takes entry 0 of the level's animal list as the animal to release. A level without the list (or with an
    /// empty one) leaves the animal as it was and reports false, so the caller stops there.
    /// </summary>
    private bool TakeFirstAnimal()
    {
        _1stanimal = GameObject.Find(LevelAnimals.ObjectName);
        var list = _1stanimal?.GetComponent<LevelAnimals>();
        if (list is null || list._Animals.Length == 0)
            return false;
        _sheep = list._Animals[0];
        return true;
    }

    /// <summary>The first step inside a zone freezes the truck and hides its controls, so it cannot leave before the gauge is full.</summary>
    private void BeginParking(GameObject zone)
    {
        parkingimgg!.SetActive(true);
        _parkingimg!.GameObject.SetActive(true);
        zone.Transform.SetParent(null);
        truckcontrol!.SetActive(false);
        // Every step of a parking would look for "Park" again, walking the whole scene once it is gone: the truck
        // is held in the zone until it completes, so looking once a zone is enough.
        if (zone != _parkLookedUpFor)
        {
            _parkLookedUpFor = zone;
            var park = GameObject.Find("Park");
            if (park is not null)
                Destroy(park);
        }
        Body().IsKinematic = true;
    }

    /// <summary>
    /// Fills the gauge by one step, or reports it full. The image clamps at 1, so the step that would pass 1
    /// leaves exactly 1 and the zone completes on the next step the truck is still inside.
    /// </summary>
    private bool AdvanceGauge()
    {
        float fill = _parkingimg!.FillAmount;
        if (fill < 1f)
        {
            _parkingimg.FillAmount = fill + ParkingRate;
            return false;
        }
        return fill == 1f;
    }

    private void HandOverToAnimal()
    {
        _parkingimg!.GameObject.SetActive(false);
        parkingimgg!.SetActive(false);
        _back!.GetComponent<Animator>()!.Enabled = true;
        _qorvCam!.SetActive(false);
        maincam!.SetActive(true);
        animalcontroller!.SetActive(true);
    }

    private void CompleteParking(GameObject zone)
    {
        HandOverToAnimal();
        _parkingimg!.FillAmount = 0f;

        // The lion level key is read whatever mode is played: a lion level below 5 played earlier also
        // shows the next destination here.
        int lionLevel = Prefs.GetInt(Progress.Info(GameMode.Lion).LevelKey);
        if (lionLevel <= 4)
            _nextdestipoint!.SetActive(true);
        if (Progress.IsFlagged(GameMode.Horse) && Progress.Level(GameMode.Horse) == 1)
            _nextdestipoint!.SetActive(true);
        if (Progress.IsFlagged(GameMode.Sheep) && Progress.Level(GameMode.Sheep) == 1)
            _nextdestipoint!.SetActive(true);
        if (Progress.IsFlagged(GameMode.Cow))
        {
            int cowLevel = Progress.Level(GameMode.Cow);
            if (cowLevel == 5)
            {
                _sheep!.Transform.SetParent(null);
                FirstChildCollider(_sheep).Enabled = true;
                _nextdestipoint!.SetActive(false);
                Log.Diagnostic(this, "check");
            }
            if (cowLevel == 1)
            {
                _nextdestipoint!.SetActive(true);
                CowManager.instance!._assighntargets[0]!.GameObject.SetActive(false);
            }
        }
        if (Progress.IsFlagged(GameMode.Deer) && Progress.Level(GameMode.Deer) == 1)
            _nextdestipoint!.SetActive(true);
        if (Progress.IsFlagged(GameMode.Dog) && Progress.Level(GameMode.Dog) == 3)
        {
            _sheep!.Transform.SetParent(null);
            FirstChildCollider(_sheep).Enabled = true;
            _nextdestipoint!.SetActive(false);
        }

        ReleaseAnimal();
        // The bear of these two levels leaves the truck without its collider.
        if (Progress.IsFlagged(GameMode.Lion) && (lionLevel == 4 || lionLevel == 1))
            FirstChildCollider(_sheep!).Enabled = false;
        Destroy(zone);
    }

    private void ReleaseAnimal()
    {
        _sheep!.GetComponent<Human_Controller1>()!.Enabled = true;
        _sheep.GetComponent<Rigidbody>()!.IsKinematic = false;
        FirstChildCollider(_sheep).Enabled = true;
    }

    /// <summary>A "park1" zone stays and its gauge stays full: while the truck remains inside, this runs again every step.</summary>
    private void CompletePark1()
    {
        Body().IsKinematic = false;
        HandOverToAnimal();
        _sheep!.Transform.SetParent(null);
        _sheep.GetComponent<Rigidbody>()!.IsKinematic = false;
        FirstChildCollider(_sheep).Enabled = true;
        _sheep.GetComponent<Human_Controller1>()!.Enabled = true;
    }

    private void ReachFinish()
    {
        Time.TimeScale = 0f;
        // Each flagged mode is handled on its own, as a store with two flags set would have it.
        foreach (var row in Progress.Modes)
        {
            if (!Progress.IsFlagged(row.Mode))
                continue;
            switch (row.Finish)
            {
                case FinishUnlock.Rule:
                    Progress.ApplyUnlockRule(row.Mode);
                    break;
                case FinishUnlock.RuleThenNextMission:
                    if (!Progress.ApplyUnlockRule(row.Mode))
                        Progress.OpenNextMission(row.Mode);
                    break;
                default:
                    throw new InvalidOperationException($"The {row.Word} mode's finish line does {row.Finish}, which the truck does not know.");
            }
        }
        LevelComplete!.SetActive(true);
        Listener().Enabled = false;
    }

    private void Fail()
    {
        Listener().Enabled = false;
        levelfail!.SetActive(true);
        Time.TimeScale = 0f;
    }

    private Rigidbody Body() => GetComponent<Rigidbody>()!;

    private AudioListener Listener() => GameObject.Scene.FindComponents<AudioListener>()[0];

    private static MeshCollider FirstChildCollider(GameObject animal) =>
        animal.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!;
}
