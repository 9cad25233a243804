namespace AnimalHaul.Game;

/// <summary>
/// Walks the animal a mission hands to the player: moves and turns its rigid body from the input axes,
/// keeps it upright, plays its clips ("Walk", "Idle", "Up", "Kick") and its footstep and action sounds.
/// The mission managers' action buttons call <see cref="_downstate"/> (rear up), <see cref="up"/> (stand
/// idle) and <see cref="Kick"/>; those work while the controller is switched off too.
/// </summary>
public sealed class Human_Controller1 : Behaviour
{
    /// <summary>Stick values up to this size steer a walking animal not at all, so a mostly forward push walks it straight.</summary>
    public const float TurnThreshold = 0.8f;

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

        if (vertical < 0f || backward)
        {
            rb!.MovePosition(Transform.Position - (Transform.Forward * moveSpeed * dt));
            Person!.CrossFade("Walk");
            _audiosource!.Enabled = true;
            _audiosource.Clip = walk;
            _audiosource.Pitch = 0.5f;
            _audiosource.Loop = true;
        }
        if (vertical > 0f || forward)
        {
            rb!.MovePosition(Transform.Position + (Transform.Forward * moveSpeed * dt));
            _audiosource!.Enabled = true;
            _audiosource.Clip = walk;
            if (checksound)
            {
                checksound = false;
                _audiosource.Play();
            }
            _audiosource.Pitch = 0.5f;
            _audiosource.Loop = true;
            Person!.CrossFade("Walk");
        }
        // The game counts turn angles clockwise seen from above, the engine's yaw counter-clockwise:
        // the game's negative angle (a left turn) is a positive engine yaw.
        if (horizontal < -TurnThreshold || Input.GetActionKeyDown(InputActions.Left) || right)
        {
            Transform.Rotate(0f, turnSpeed * dt, 0f);
            Person!.CrossFade("Walk");
        }
        if (horizontal > TurnThreshold || Input.GetActionKeyDown(InputActions.Right) || left)
        {
            Transform.Rotate(0f, -turnSpeed * dt, 0f);
            Person!.CrossFade("Walk");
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
