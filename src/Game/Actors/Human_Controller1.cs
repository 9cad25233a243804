namespace AnimalHaul.Game.Actors;

/// <summary>
/// Walks the animal a mission hands to the player: moves and turns its rigid body from the input axes,
/// keeps it upright, plays its clips ("Walk", "Idle", "Up", "Kick") and its footstep and action sounds. Held, the
/// "run" axis (Shift, the pad's right trigger) makes it trot at twice its pace on its "Trot" clip.
/// The mission managers' action buttons call <see cref="_downstate"/> (rear up), <see cref="up"/> (stand
/// idle) and <see cref="Kick"/>; those work while the controller is switched off too.
/// </summary>
public sealed class Human_Controller1 : Behaviour
{
    /// <summary>Stick values up to this size steer a walking animal not at all, so a mostly forward push walks it straight.</summary>
    public const float TurnThreshold = 0.8f;

    /// <summary>How much faster the animal goes while the "run" axis is held.</summary>
    public const float RunFactor = 2f;

    /// <summary>The clip of a running animal; one without it runs on its "Walk" clip.</summary>
    public const string RunClip = "Trot";

    public float moveSpeed;
    public float turnSpeed;

    // Read like the person controller's held-button flags; nothing here sets them, so they keep their scene values.
    public bool forward;
    public bool backward;
    public bool left;
    public bool right;

    public Animation? Person;
    public Rigidbody? rb;
    public AudioSource? _audiosource;

    /// <summary>Set by the actions that put their own clip on the source: the next forward step must restart the footsteps.</summary>
    public bool checksound;

    public AudioClip? walk;
    public AudioClip? _up;
    public AudioClip? kick;

    private WallSlide? _slide;

    /// <summary>A step into a fence or wall becomes a step along it.</summary>
    private Vector3 Slide(Vector3 step) => (_slide ??= new WallSlide(Transform)).Along(step);

    protected override void Start()
    {
        Person = GetComponent<Animation>();
        rb = GetComponent<Rigidbody>();
        _audiosource = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        float vertical = Input.GetAxis("Vertical");
        float horizontal = Input.GetAxis("Horizontal");
        // Held run: a trot at twice the pace, forwards or backwards alike; the steps and their sound quicken with it.
        bool running = Input.GetAxis("run") > 0f;
        float speed = running ? moveSpeed * RunFactor : moveSpeed;
        string gait = running && Person?.GetClip(RunClip) is not null ? RunClip : "Walk";
        float pitch = running ? 0.75f : 0.5f;
        // Turning while it goes keeps its gait; turning on the spot is a walk.
        string turnGait = vertical != 0f || forward || backward ? gait : "Walk";

        if (vertical < 0f || backward)
        {
            // Backing into a wall stops it, as a person backing up expects; only going forward slides along one.
            rb!.MovePosition(Transform.Position - (Transform.Forward * speed * dt));
            Person!.CrossFade(gait);
            _audiosource!.Enabled = true;
            _audiosource.Clip = walk;
            _audiosource.Pitch = pitch;
            _audiosource.Loop = true;
        }
        if (vertical > 0f || forward)
        {
            rb!.MovePosition(Transform.Position + Slide(Transform.Forward * speed * dt));
            _audiosource!.Enabled = true;
            _audiosource.Clip = walk;
            if (checksound)
            {
                checksound = false;
                _audiosource.Play();
            }
            _audiosource.Pitch = pitch;
            _audiosource.Loop = true;
            Person!.CrossFade(gait);
        }
        // The game counts turn angles clockwise seen from above, the engine's yaw counter-clockwise:
        // the game's negative angle (a left turn) is a positive engine yaw.
        if (horizontal < -TurnThreshold || Input.GetActionKeyDown(InputActions.Left) || right)
        {
            Transform.Rotate(0f, turnSpeed * dt, 0f);
            Person!.CrossFade(turnGait);
        }
        if (horizontal > TurnThreshold || Input.GetActionKeyDown(InputActions.Right) || left)
        {
            Transform.Rotate(0f, -turnSpeed * dt, 0f);
            Person!.CrossFade(turnGait);
        }
    }

    protected override void Update()
    {
        // Bumps and slopes may tip the body; the animal always stands level on its heading.
        Transform.Rotation = MathUtil.FromEuler(0f, Transform.EulerAngles.Y, 0f);
    }

    /// <summary>Rears up: the "Up" clip with its sound, back to idle after <c>wait</c>.</summary>
    public void _downstate()
    {
        Person!.CrossFade("Up");
        _audiosource!.Stop();
        Log.Diagnostic(this, "work");
        _audiosource.Enabled = true;
        _audiosource.Clip = _up;
        _audiosource.Pitch = 1f;
        _audiosource.PlayOneShot(_up);
        _audiosource.Loop = false;
        checksound = true;
        StartCoroutine(wait());
    }

    /// <summary>Stands idle and silent.</summary>
    public void up()
    {
        Person!.CrossFade("Idle");
        _audiosource!.Enabled = false;
    }

    public void Kick()
    {
        Person!.CrossFade("Kick");
        checksound = true;
        _audiosource!.Enabled = true;
        _audiosource.Clip = kick;
        _audiosource.Pitch = 1f;
        _audiosource.PlayOneShot(kick);
        _audiosource.Loop = false;
        StartCoroutine(wait1());
    }

    private IEnumerator wait()
    {
        yield return new WaitForSeconds(2.7f);
        Person!.CrossFade("Idle");
        _audiosource!.Enabled = false;
    }

    private IEnumerator wait1()
    {
        yield return new WaitForSeconds(1f);
        _audiosource!.Enabled = false;
        Person!.CrossFade("Idle");
    }
}
