namespace AnimalHaul.Game.Actors;

/// <summary>
/// Walks a person whose model runs on a state-machine animator ("walk", "back"), from the input axes and
/// from the held on-screen direction buttons that call the five operations below.
/// </summary>
public sealed class Human_Controller : Behaviour
{
    public float moveSpeed;
    public float turnSpeed;
    public bool forward;
    public bool backward;
    public bool left;
    public bool right;
    public Animator? Person;
    public Rigidbody? rb;

    private WallSlide? _slide;

    /// <summary>A step into a fence or wall becomes a step along it.</summary>
    private Vector3 Slide(Vector3 step) => (_slide ??= new WallSlide(Transform)).Along(step);

    protected override void Start()
    {
        Person = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        float vertical = Input.GetAxis("Vertical");
        float horizontal = Input.GetAxis("Horizontal");

        if (vertical < 0f || backward)
        {
            // Backing into a wall stops it; only going forward slides along one.
            rb!.MovePosition(Transform.Position - (Transform.Forward * moveSpeed * dt));
            Person!.SetBool("back", true);
            Person.SetBool("walk", false);
        }
        if (vertical > 0f || forward)
        {
            rb!.MovePosition(Transform.Position + Slide(Transform.Forward * moveSpeed * dt));
            Person!.SetBool("back", false);
            Person.SetBool("walk", true);
        }
        // The game counts turn angles clockwise seen from above, the engine's yaw counter-clockwise:
        // the game's negative angle (a left turn) is a positive engine yaw.
        if (horizontal < 0f || Input.GetActionKeyDown(InputActions.Left) || right)
        {
            Transform.Rotate(0f, turnSpeed * dt, 0f);
            Person!.SetBool("walk", true);
        }
        if (horizontal > 0f || Input.GetActionKeyDown(InputActions.Right) || left)
        {
            Transform.Rotate(0f, -turnSpeed * dt, 0f);
            Person!.SetBool("walk", true);
        }
        if (vertical == 0f && !(Input.GetAxis("run") > 0f))
        {
            Person!.SetBool("back", false);
            Person.SetBool("walk", false);
        }
    }

    public void _forwad()
    {
        forward = true;
        backward = false;
    }

    public void _backward()
    {
        forward = false;
        backward = true;
        Person!.SetBool("walk", true);
    }

    public void _left()
    {
        left = true;
        right = false;
        Person!.SetBool("walk", true);
    }

    public void _right()
    {
        left = false;
        right = true;
        Person!.SetBool("walk", true);
    }

    public void _upstate()
    {
        Person!.SetBool("walk", false);
        Person.SetBool("back", false);
        forward = false;
        backward = false;
        left = false;
        right = false;
    }
}
