namespace AnimalHaul.Autopilot;

/// <summary>
/// Plays a level as a clumsy person does, on the keyboard alone (W, A, S, D, Space and the action keys, as the
/// player's bindings have them): now and then it means well and follows the autopilot's way at a keyboard's
/// coarseness, and in between it makes the mistakes people make: a wrong turn, braking late, reversing into a
/// wall, swerving onto the kerb, stopping and turning on the spot, a handbrake turn, letting go of everything; on
/// foot it walks the animal into fences and corners, turns it on the spot, backs it up and presses its buttons.
/// Everything it does follows from its seed, so a run is replayed by the same seed. Call <see cref="Step"/>
/// before every frame.
/// </summary>
public sealed class ClumsyDriver : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly ScriptedInput _keys;
    private readonly PilotControls _hands;
    private readonly LevelPilot _pilot;
    private Mistake _mistake;
    private float _left;
    private float _phase;
    private float _side;
    private double _lastStep = double.NaN;

    public ClumsyDriver(Runtime runtime, int seed)
    {
        _runtime = runtime;
        Seed = seed;
        _random = new Random(seed);
        _keys = ScriptedInput.AttachTo(runtime);
        _hands = new PilotControls(runtime, keyboard: _keys);
        _pilot = new LevelPilot(runtime, new PilotSettings { Keyboard = _keys });
        // A person takes a moment before the first mistake.
        _left = 1f + Next(0f, 3f);
    }

    public int Seed { get; }

    /// <summary>The mistake being made, or <see cref="Mistake.None"/> while it follows the way.</summary>
    public Mistake Doing => _mistake;

    /// <summary>What the autopilot inside it sees of the level.</summary>
    public LevelPilot Pilot => _pilot;

    /// <summary>Mistakes made so far.</summary>
    public int Mistakes { get; private set; }

    /// <summary>Reads the scene and holds the keys for the frame about to run.</summary>
    public void Step()
    {
        double now = _runtime.Time.GameTime;
        float dt = double.IsNaN(_lastStep) ? 0f : (float)(now - _lastStep);
        _lastStep = now;
        // The autopilot reads the level every frame, so it knows where it is when its turn comes.
        _pilot.Step();
        if (_pilot.Outcome != LevelOutcome.Playing || _runtime.Time.TimeScale <= 0f)
        {
            _hands.LetGo();
            return;
        }
        var activity = _pilot.Activity;
        if (activity is not (PilotActivity.Driving or PilotActivity.Walking))
        {
            _mistake = Mistake.None;
            return;
        }

        _left -= dt;
        _phase += dt;
        if (_left <= 0f)
            Choose(activity);
        if (_mistake == Mistake.None)
            return;
        _pilot.LetGo();
        if (activity == PilotActivity.Driving)
            Drive();
        else
            Walk();
    }

    public void Dispose()
    {
        _pilot.Dispose();
        _hands.LetGo();
        _runtime.Input.RemoveSource(_keys);
    }

    /// <summary>The next stretch: a mistake after a good stretch, a good stretch after a mistake.</summary>
    private void Choose(PilotActivity activity)
    {
        _phase = 0f;
        _side = _random.Next(2) == 0 ? -1f : 1f;
        if (_mistake != Mistake.None)
        {
            _mistake = Mistake.None;
            _hands.LetGo();
            _pilot.Resume();
            _left = Next(3f, 10f);
            return;
        }
        Mistakes++;
        if (activity == PilotActivity.Driving)
        {
            _mistake = (Mistake)_random.Next((int)Mistake.WrongTurn, (int)Mistake.LetGo + 1);
            _left = _mistake switch
            {
                Mistake.WrongTurn => Next(1.5f, 3.5f),
                Mistake.LateBrake => Next(3f, 5f),
                Mistake.ReverseIntoWall => Next(2.5f, 6f),
                Mistake.Kerb => Next(1.2f, 2f),
                Mistake.TurnOnTheSpot => Next(2f, 4f),
                Mistake.HandbrakeTurn => Next(1f, 2f),
                _ => Next(1f, 3f),
            };
        }
        else
        {
            _mistake = (Mistake)_random.Next((int)Mistake.IntoTheFence, (int)Mistake.Buttons + 1);
            _left = _mistake switch
            {
                Mistake.IntoTheFence => Next(2f, 5f),
                Mistake.SpinAnimal => Next(1f, 3f),
                Mistake.BackUp => Next(1f, 2.5f),
                _ => Next(0.5f, 1.5f),
            };
        }
    }

    private void Drive()
    {
        switch (_mistake)
        {
            case Mistake.WrongTurn:
                _hands.Keys(_side, 1f, false);
                break;
            case Mistake.LateBrake:
                // Full throttle, and the brake only in the last second.
                _hands.Keys(0f, _left > 1f ? 1f : -1f, false);
                break;
            case Mistake.ReverseIntoWall:
                _hands.Keys(_phase < 1f ? 0f : _side * 0.5f, -1f, false);
                break;
            case Mistake.Kerb:
                // A swerve one way, then a late catch the other.
                _hands.Keys(_phase < 0.6f ? _side : -_side, 1f, false);
                break;
            case Mistake.TurnOnTheSpot:
                // Stop, then full lock with little forward and backward pushes.
                if (_phase < 0.7f)
                    _hands.Keys(0f, 0f, true);
                else
                    _hands.Keys(_side, (int)(_phase * 1.5f) % 2 == 0 ? 1f : -1f, false);
                break;
            case Mistake.HandbrakeTurn:
                _hands.Keys(_side, 1f, true);
                break;
            default:
                _hands.Keys(0f, 0f, false);
                break;
        }
    }

    private void Walk()
    {
        switch (_mistake)
        {
            case Mistake.IntoTheFence:
                _hands.Keys(_phase < 0.4f ? _side : 0f, 1f, false);
                break;
            case Mistake.SpinAnimal:
                _hands.Keys(_side, 0f, false);
                break;
            case Mistake.BackUp:
                _hands.Keys(_side * 0.3f, -1f, false);
                break;
            default:
                // Presses an action key now and then, standing.
                _hands.Keys(0f, 0f, false);
                if (_phase < 0.02f)
                    _keys.Tap(_runtime.Input.Bindings.KeyAt(_random.Next(3) switch { 0 => InputActions.RearUp, 1 => InputActions.Kick, _ => InputActions.Idle }, 0));
                break;
        }
    }

    private float Next(float from, float to) => from + ((float)_random.NextDouble() * (to - from));
}

/// <summary>The mistakes a <see cref="ClumsyDriver"/> makes.</summary>
public enum Mistake
{
    None,

    // At the wheel.
    WrongTurn,
    LateBrake,
    ReverseIntoWall,
    Kerb,
    TurnOnTheSpot,
    HandbrakeTurn,
    LetGo,

    // On foot.
    IntoTheFence,
    SpinAnimal,
    BackUp,
    Buttons,
}
