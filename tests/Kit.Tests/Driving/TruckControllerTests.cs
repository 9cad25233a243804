/*
 * Drives a truck in a headless host through scripted input and checks its speed, steering,
 * braking, wall contact, body sway, sound and camera. xUnit makes a new instance for each test
 * case, so each starts with its own host, flat ground and a truck settled at the origin. A test
 * sets keys or axes, which stay set until released, then advances the host by frames or seconds
 * and reads the truck. The truck starts facing -Z: forward travel lowers Z, a right turn raises X,
 * and SpeedKmh is negative in reverse.
 */
namespace AnimalHaul.Kit.Tests.Driving;

public sealed class TruckControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _input;
    private readonly TruckController _truck;

    public TruckControllerTests()
    {
        // The slab is 1 thick and centred at -0.5, so its top lies at Y = 0, the height the tests
        // expect of the truck. It reaches 500 from the origin each way, which bounds how far a
        // test may drive.
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(1000, 1, 1000);
        box.Center = new Vector3(0, -0.5f, 0);
        _input = ScriptedInput.AttachTo(_host.Runtime);
        _truck = TruckRig.Build("Truck", Vector3.Zero);
        _host.Seconds(1); // settle on the springs
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Position => _truck.Transform.Position;

    [Fact]
    public void Driven_round_a_course_by_scripted_input_it_arrives_and_stops_at_the_finish()
    {
        // Two right-angle bends and a left one, then a stop at the finish line.
        Vector3[] checkpoints = [new(0, 0, -70), new(60, 0, -80), new(70, 0, -20), new(30, 0, 10)];
        // Index of the checkpoint being driven to. It lives outside the lambda because the lambda
        // runs again on each step and must remember its progress.
        int next = 0;
        bool stopped = RunDriver(() =>
        {
            Vector3 goal = checkpoints[next];
            // Height is dropped because the checkpoints lie at Y = 0, so the distance is measured
            // along the ground.
            float distance = Vector3.Distance(Position with { Y = 0 }, goal);
            // The last checkpoint is not passed at 6 m like the others but approached at a speed
            // that falls with distance: 45 km/h down to 18 m away, 25 at 10 m, 7.5 at 3 m. On
            // earlier legs the wanted speed stays at 45.
            bool last = next == checkpoints.Length - 1;
            if (!last && distance < 6f)
                next++;
            // Slow down for the bends and stop at the end.
            float wanted = last ? Math.Clamp(distance * 2.5f, 0f, 45f) : 45f;
            Steer(goal);
            Pedal(wanted);
            // Both conditions are needed: distance alone would accept a truck racing through the
            // finish, and speed alone one that got stuck near it.
            return last && distance < 3f && MathF.Abs(_truck.SpeedKmh) < 1f;
        }, timeoutSeconds: 60);

        Assert.True(stopped, $"Did not arrive: at {Position}, checkpoint {next}, {_truck.SpeedKmh:F1} km/h.");
    }

    /// <summary>
    /// The ranges are signed km/h, so the reverse rows run from the faster limit to the slower one.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 59f, 65f)]
    [InlineData(Key.Up, 59f, 65f)]
    [InlineData(Key.S, -16f, -13f)]
    [InlineData(Key.Down, -16f, -13f)]
    public void Top_speed_is_about_62_forward_and_15_in_reverse(Key key, float low, float high)
    {
        _input.Press(key);

        _host.Seconds(15);

        Assert.InRange(_truck.SpeedKmh, low, high);
        // Height and sideways drift are checked too, so a truck that hops or wanders off its line
        // at top speed fails. The X comparison rounds to one decimal.
        Assert.InRange(Position.Y, -0.1f, 0.1f);
        Assert.Equal(0f, _truck.Transform.Position.X, 1);
    }

    /// <summary>
    /// Each row gives a label for the failure message, an action that applies the input, and the
    /// expected direction. The action receives the runtime as well because the on-screen routes set
    /// virtual axes there instead of going through the scripted input.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput, Runtime>, int> Routes => new()
    {
        // Every device feeds the same axes: the truck cannot tell them apart. Expected: 1 forward, -1 backward.
        { "W key", (i, _) => i.Press(Key.W), 1 },
        { "right trigger", (i, _) => i.SetGamepadAxis(GamepadAxis.RightTrigger, 1f), 1 },
        { "left stick up", (i, _) => i.SetGamepadAxis(GamepadAxis.LeftY, -1f), 1 },
        { "on-screen accelerator", (_, rt) => rt.Input.SetVirtualAxis(TruckInput.Throttle, 1f, "pedal"), 1 },
        { "script", (i, _) => i.SetAxis(TruckInput.Pedals, 1f), 1 },
        { "left trigger", (i, _) => i.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f), -1 },
        { "on-screen brake", (_, rt) => rt.Input.SetVirtualAxis(TruckInput.Brake, 1f, "pedal"), -1 },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Keyboard_gamepad_on_screen_pedals_and_scripts_all_drive_it(string route, Action<ScriptedInput, Runtime> press, int direction)
    {
        press(_input, _host.Runtime);

        _host.Seconds(3);

        // Multiplying by the direction lets one comparison serve both ways: -8 km/h with direction
        // -1 becomes 8 and passes, while driving the wrong way gives a negative number and fails.
        Assert.True(_truck.SpeedKmh * direction > 5f, $"{route}: {_truck.SpeedKmh:F1} km/h");
    }

    [Fact]
    public void On_screen_hold_buttons_drive_and_steer_it()
    {
        var canvas = new GameObject("Truck Controls");
        canvas.AddComponent<Canvas>();
        // Builds one hold button under the canvas. Axis and Value decide what holding it feeds to
        // the truck, so the same component serves as pedal and as steering.
        AxisHoldButton Button(string name, string axis, float value)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            go.AddComponent<Image>();
            var button = go.AddComponent<AxisHoldButton>();
            button.Axis = axis;
            button.Value = value;
            return button;
        }
        var gas = Button("Accelerator", TruckInput.Throttle, 1f);
        var right = Button("Right", TruckInput.Steering, 1f);

        Assert.True(gas.Press());
        Assert.True(right.Press());
        _host.Seconds(3);

        Assert.True(_truck.SpeedKmh > 10f, $"{_truck.SpeedKmh:F1} km/h");
        Assert.True(Position.X > 1f, $"steered right to {Position}");
        gas.Release();
        right.Release();
        // A tenth of a second after release both inputs must read exactly zero, so a button that
        // leaves its axis set, or lets it fade slowly, fails here.
        _host.Seconds(0.1);
        Assert.Equal((0f, 0f), (_truck.Throttle, _truck.Steer));
    }

    /// <summary>
    /// The side is the sign of X after the turn: 1 for right, -1 for left.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Left, -1)]
    public void Steering_turns_it_the_way_asked(Key key, int side)
    {
        _input.Press(Key.W);
        _input.Press(key);

        _host.Seconds(3);

        Assert.True(Position.X * side > 2f, $"{key}: at {Position}");
        // Shows that the truck also travelled forward, and did not merely slide sideways.
        Assert.True(Position.Z < -5f);
    }

    [Fact]
    public void Braking_slows_it_to_a_stop_before_reversing_from_the_standstill()
    {
        _input.Press(Key.W);
        _host.Seconds(5);
        _input.Release(Key.W);
        _input.Press(Key.S);

        // Speed at the end of the previous frame. The loop compares each frame with it, so it must
        // be updated last.
        float previous = _truck.SpeedKmh;
        bool reversedWhileRolling = false;
        // Five seconds at 60 frames a second, long enough to cover the braking, the standstill and
        // the start of reversing in one run.
        for (int i = 0; i < 300; i++)
        {
            _host.Frame();
            // Reversing is allowed only from near standstill. The speed before the frame is what
            // counts, because the frame itself may already have lowered it.
            if (_truck.IsReversing && previous > 2f)
                reversedWhileRolling = true;
            // Speed is signed, so it should keep falling through zero: 20, 5, 0, -5 passes
            // throughout. The 0.01 absorbs small numerical jitter.
            Assert.True(_truck.SpeedKmh <= previous + 0.01f, $"braking sped the truck up at frame {i}: {previous} -> {_truck.SpeedKmh}");
            previous = _truck.SpeedKmh;
        }

        Assert.False(reversedWhileRolling);
        Assert.True(_truck.IsReversing);
        Assert.True(_truck.SpeedKmh < -5f);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("pad")]
    [InlineData("on-screen")]
    public void The_handbrake_stops_it_sooner_than_rolling_out(string route)
    {
        // The baseline releases the throttle and applies nothing. Both runs use the same truck and
        // start from the same place, so the two distances can be compared.
        float rollOut = StoppingDistance(() => { });
        float handbrake = StoppingDistance(() =>
        {
            switch (route)
            {
                case "Space": _input.Press(Key.Space); break;
                case "pad": _input.PressGamepad(GamepadButton.South); break;
                default: _host.Runtime.Input.SetVirtualAxis(TruckInput.Handbrake, 1f, "button"); break;
            }
        });

        Assert.True(handbrake < rollOut / 3f, $"handbrake {handbrake:F1} m, rolling out {rollOut:F1} m");
        // Still on, because StoppingDistance clears input only when it begins, not after the truck
        // has stopped.
        Assert.True(_truck.HandbrakeOn);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("on-screen")]
    public void A_toggling_handbrake_goes_on_at_one_press_and_off_at_the_next_and_a_held_one_only_while_held(string route)
    {
        // Presses or releases the handbrake by the chosen route. The on-screen route sets and
        // clears its axis under the same source name, "button".
        void Press(bool down)
        {
            if (route == "Space")
            {
                if (down)
                    _input.Press(Key.Space);
                else
                    _input.Release(Key.Space);
            }
            else if (down)
            {
                _host.Runtime.Input.SetVirtualAxis(TruckInput.Handbrake, 1f, "button");
            }
            else
            {
                _host.Runtime.Input.ClearVirtualAxes("button");
            }
        }

        // (toggles, the presses and releases in turn, whether it is on after each)
        foreach (var (toggles, expected) in new[] { (false, new[] { true, false, true, false }), (true, new[] { true, true, false, false }) })
        {
            // The hold sequence runs first and ends released and off, so the toggle sequence
            // starts from a known state. In toggle mode the first press turns it on, its release
            // changes nothing, the second press turns it off, and that release changes nothing
            // either.
            _truck.HandbrakeToggles = toggles;
            for (int i = 0; i < expected.Length; i++)
            {
                // Even steps press and odd ones release, so steps 0 and 1 are press 1 and release
                // 1, and steps 2 and 3 are press 2 and release 2.
                Press(i % 2 == 0);
                for (int f = 0; f < 5; f++)
                    _host.Frame();
                Assert.True(expected[i] == _truck.HandbrakeOn, $"{(toggles ? "toggle" : "hold")}, after {(i % 2 == 0 ? "press" : "release")} {(i / 2) + 1}: on is {_truck.HandbrakeOn}");
            }
        }
    }

    [Fact]
    public void It_stops_at_a_wall_without_passing_through_it()
    {
        // Z of the side the truck meets. The box is 0.5 thick, so its centre goes 0.25 further
        // along -Z.
        const float wallFace = -60f;
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(30, 3, 0.5f);
        wall.Transform.Position = new Vector3(0, 1.5f, wallFace - 0.25f);

        _input.Press(Key.W);
        float deepest = 0f;
        for (int i = 0; i < 600; i++)
        {
            _host.Frame();
            // The truck faces -Z, so its nose is half a length below its position. The gap to the
            // wall turns negative once the nose is inside: a nose at -60.03 gives -0.03 and
            // passes, -60.06 fails.
            float front = Position.Z - (TruckRig.Length / 2);
            // The minimum over all frames is kept, so a brief dip into the wall counts even if the
            // truck is pushed out again.
            deepest = Math.Min(deepest, front - wallFace);
        }

        Assert.True(deepest > -0.05f, $"The truck went {-deepest:F3} m into the wall.");
        Assert.InRange(_truck.SpeedKmh, -1f, 1f);
        // Allows the nose to rest from 0.05 m inside the wall to 3 m short of it. The upper limit
        // catches a truck that bounced far back or never arrived.
        Assert.InRange(Position.Z, wallFace + (TruckRig.Length / 2) - 0.05f, wallFace + (TruckRig.Length / 2) + 3f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void A_wall_met_at_a_glancing_angle_turns_it_along_the_wall_and_it_drives_on(float angle)
    {
        // The near face lies at Z = -40. The start is set back by 10 m times the sine of the
        // angle, plus 3 m, so the run-up is alike for each angle: at 30° the truck starts 8 m from
        // the face, and 10 m of driving brings its centre to 3 m.
        var wall = Wall(new Vector3(0, 1.5f, -40.25f), new Vector3(400, 3, 0.5f));
        // Heading east, turned towards the wall (north) by the angle: a positive yaw turns left.
        Launch(new Vector3(-60, 0, -40 + 3f + (10f * MathF.Sin(angle * MathUtil.Deg2Rad))), -90f + angle, 40f);
        _input.Press(Key.W);
        bool scraped = false;
        float deepest = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            _host.Frame();
            scraped |= _truck.IsScraping;
            // Takes the truck as lying along the wall, so half its width reaches from its centre
            // towards the face. Negative means inside the wall.
            deepest = MathF.Min(deepest, Position.Z - (TruckRig.Width / 2) + 40f);
        }

        Assert.True(scraped, "it never touched the wall");
        Assert.True(_truck.SpeedKmh > 25f, $"{angle}°: stuck at {_truck.SpeedKmh:F1} km/h by {Position}");
        // Zero degrees is east, along the wall, and negative points into it. A 30° launch begins
        // at -30°, so the range below requires that the wall has turned the truck.
        float heading = MathF.Atan2(_truck.Transform.Forward.Z, _truck.Transform.Forward.X) * MathUtil.Rad2Deg;
        Assert.InRange(heading, -12f, 3f);
        // The start is at X = -60, so this demands at least 60 m of progress along the wall.
        Assert.True(Position.X > 0f, $"{angle}°: only got to {Position}");
        Assert.True(deepest > -0.6f, $"{angle}°: the body went {-deepest:F2} m into the wall");
        GC.KeepAlive(wall);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_met_head_on_stops_it_with_a_thud_and_a_jolt_of_the_camera_unless_shake_is_off(bool shake)
    {
        Wall(new Vector3(0, 1.5f, -40.25f), new Vector3(60, 3, 0.5f));
        // The shake setting belongs to the follow component on the chase camera, so it is set
        // before the launch, ahead of any hit.
        var follow = _truck.ChaseCamera!.GetComponent<SmoothFollow>()!;
        follow.ShakeEnabled = shake;
        float bumped = 0f;
        // Keeps the strongest hit reported. It also serves as the flag that splits the frames
        // below into before and after the impact.
        _truck.Bumped += strength => bumped = MathF.Max(bumped, strength);
        // The heading is 10° off square. 35 km/h is about 9.7 m/s, which leaves room above the 6
        // m/s the impact must reach.
        Launch(new Vector3(0, 0, -25), 10f, 35f);
        _input.Press(Key.W);

        // The camera's swing from one frame to the next: a jolt shows as a sudden step.
        Vector3 last = follow.Transform.Position;
        float calm = 0f, jolt = 0f;
        bool thud = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            _host.Frame();
            float step = Vector3.Distance(follow.Transform.Position, last);
            last = follow.Transform.Position;
            // Steps after the hit go to jolt and earlier ones to calm. The first six frames are
            // left out of calm because the truck has just been moved and given speed, and a large
            // camera step there would hide the jolt.
            if (bumped > 0f)
                jolt = MathF.Max(jolt, step);
            else if (i > 5)
                calm = MathF.Max(calm, step);
            // Sampled on each frame, so a short sound that has ended before the loop does is still
            // noticed.
            thud |= _truck.ImpactSound!.VoiceCount > 0;
        }

        Assert.InRange(_truck.SpeedKmh, -3f, 3f);
        Assert.True(bumped > 6f, $"impact {bumped:F1} m/s");
        Assert.True(thud, "no thud");
        // The jolt is judged against the camera's own steps in normal driving, not against zero,
        // because the camera moves along with the truck in both cases.
        if (shake)
            Assert.True(jolt > calm + 0.05f, $"the camera stepped {jolt:F3} m a frame after the hit, {calm:F3} m before");
        else
            Assert.True(jolt <= calm + 0.01f, $"with shake off the camera still stepped {jolt:F3} m a frame after the hit, {calm:F3} m before");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Its_body_dips_under_braking_squats_pulling_away_and_leans_out_of_turns_while_the_truck_stays_level(bool swayOn)
    {
        var sway = _truck.GetComponent<BodySway>()!;
        var body = _truck.Transform.Find("Body")!;
        var rest = body.LocalRotation;
        float moved = 0f;
        float squat = 0f, dive = 0f, lean = 0f, tilt = 0f;
        // Advances frame by frame so that peaks are caught, not just the final pose. The note
        // callback records the sway of interest in that phase, while moved and tilt are gathered
        // in all of them.
        void Watch(double seconds, Action<BodySway> note)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                _host.Frame();
                note(sway);
                // Zero when the body is at rest and growing as it turns away. The absolute value
                // is needed because a quaternion and its negative are the same rotation.
                moved = MathF.Max(moved, 1f - MathF.Abs(Quaternion.Dot(rest, body.LocalRotation)));
                // Angle between the truck's up and the world's. Rounding can push the dot product
                // slightly over 1, for which Acos would return NaN, hence the clamp.
                tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(Vector3.Dot(_truck.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg);
            }
        }

        _input.Press(Key.W);
        Watch(1.5, s => squat = MathF.Max(squat, s.Pitch));
        // Switched off while it rocks, as the options screen does in a level: back at rest at once, and still from then on.
        Assert.True(moved > 0f, "it never rocked pulling away");
        sway.Enabled = swayOn;
        if (!swayOn)
        {
            Assert.Equal(rest, body.LocalRotation);
            // Forgets the rocking seen before the switch, so the final check covers only what
            // happens with sway off.
            moved = 0f;
        }
        // Builds up speed so that the braking that follows has something to work on.
        Watch(4, _ => { });
        _input.Release(Key.W);
        _input.Press(Key.S);
        // Pitch is positive when squatting and negative when dipping, so the dive is tracked as a
        // minimum.
        Watch(1.5, s => dive = MathF.Min(dive, s.Pitch));
        _input.Release(Key.S);
        _input.Press(Key.W);
        _input.Press(Key.D);
        Watch(3, s => lean = MathF.Max(lean, s.Roll));

        Assert.True(tilt < 0.5f, $"the truck itself tilted {tilt:F2}°");
        if (!swayOn)
        {
            // Compared exactly, since a body that is left alone keeps its rest rotation to the
            // last bit.
            Assert.Equal(0f, moved);
            Assert.True(dive == 0f && lean == 0f, $"with sway off it still dipped {dive:F2}° and leaned {lean:F2}°");
            return;
        }
        Assert.True(squat > 0.8f, $"pulling away: {squat:F2}°");
        Assert.True(dive < -0.8f, $"braking: {dive:F2}°");
        Assert.True(lean > 0.8f, $"turning right: {lean:F2}°");
        // Only the drawn body rocks: the wheels stay on their axles.
        Assert.NotEqual(Quaternion.Identity, body.LocalRotation);
        Assert.All(_truck.Wheels, w => Assert.Same(_truck.Transform, w.Parent));
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("panel off")]
    public void It_does_not_drive_while_its_body_is_kinematic_or_its_controls_are_off(string why)
    {
        var panel = new GameObject("Truck Controls");
        _truck.ControlsPanel = panel;
        _input.Press(Key.W);
        _host.Seconds(2);
        // Proves that the truck was driving beforehand; otherwise standing still later would show
        // nothing.
        Assert.True(_truck.SpeedKmh > 10f);

        if (why == "kinematic")
            _truck.Body!.IsKinematic = true;
        else
            panel.SetActive(false);
        Vector3 before = Position;
        // W stays held throughout, so the stop can only come from the kinematic body or the hidden
        // panel.
        _host.Seconds(4);

        Assert.False(_truck.IsDriving);
        Assert.Equal(0f, _truck.Throttle);
        Assert.InRange(_truck.SpeedKmh, -0.5f, 0.5f);
        Assert.True(Vector3.Distance(before, Position) < 15f, $"rolled from {before} to {Position}");

        // Undoes both switches whichever was used. The truck must then pick up the held key
        // without a fresh press.
        _truck.Body!.IsKinematic = false;
        panel.SetActive(true);
        _host.Seconds(2);
        Assert.True(_truck.SpeedKmh > 10f);
    }

    [Fact]
    public void Wheels_spin_with_the_speed_and_only_the_front_ones_steer()
    {
        var front = _truck.SteeredWheels[0];
        // The first wheel that is not among the steered ones stands for the rear.
        var rear = _truck.Wheels.First(w => !_truck.SteeredWheels.Contains(w));
        _input.Press(Key.W);
        _input.Press(Key.D);
        _host.Seconds(1);

        // The axle (local X) of a steered wheel turns away from the truck's side axis; the rear ones stay on it.
        Vector3 frontAxle = Vector3.Transform(Vector3.UnitX, front.LocalRotation);
        Vector3 rearAxle = Vector3.Transform(Vector3.UnitX, rear.LocalRotation);
        Assert.True(MathF.Abs(frontAxle.Z) > 0.1f, $"front axle {frontAxle}");
        Assert.True(MathF.Abs(rearAxle.Z) < 1e-3f, $"rear axle {rearAxle}");

        // Rolling forward, a wheel's top moves forward (-Z).
        Vector3 up = Vector3.Transform(Vector3.UnitY, rear.LocalRotation);
        _host.Frame();
        Vector3 upLater = Vector3.Transform(Vector3.UnitY, rear.LocalRotation);
        Assert.True(upLater.Z < up.Z || (up.Y < 0 && upLater.Z > up.Z), $"{up} -> {upLater}");
        Assert.NotEqual(up, upLater);
    }

    [Fact]
    public void The_engine_sound_loops_and_its_pitch_rises_with_speed()
    {
        var engine = _truck.EngineSound!;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        // Taken at a standstill with no input, as the baseline for the rise.
        float idle = engine.Pitch;

        _input.Press(Key.W);
        _host.Seconds(8);

        Assert.True(engine.Pitch > idle + 0.5f, $"idle {idle}, at speed {engine.Pitch}");

        // Deactivating the truck must silence the engine, and reactivating it must start the loop
        // again without another call.
        _truck.GameObject.SetActive(false);
        Assert.False(engine.IsPlaying);
        _truck.GameObject.SetActive(true);
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void Its_chase_camera_sits_behind_and_above_it_looking_ahead()
    {
        var camera = _truck.ChaseCamera!;
        Assert.NotNull(camera.GetComponent<Engine.Rendering.Camera>());
        _input.Press(Key.W);
        _host.Seconds(6);

        Vector3 offset = camera.Transform.Position - Position;
        Vector3 forward = _truck.Transform.Forward;
        // The offset projected on the forward direction: below -5 means more than 5 m behind,
        // whichever way the truck points.
        Assert.True(Vector3.Dot(offset, forward) < -5f, $"camera offset {offset}");
        Assert.True(offset.Y > 2f);
        // It looks past the truck, at the road ahead.
        Vector3 look = camera.Transform.Forward;
        // Both are unit vectors, so 0.8 allows about 37° between the view and the heading, which
        // leaves room for looking down.
        Assert.True(Vector3.Dot(look, forward) > 0.8f);
        Assert.Same(camera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);

        camera.SetActive(false);
        Assert.Null(Engine.Rendering.Camera.Main);
    }

    /// <summary>
    /// The position is the centre of the box, so the face towards the truck is half the thickness
    /// nearer: a centre at Z = -40.25 with depth 0.5 puts it at -40.
    /// </summary>
    private GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = size;
        wall.Transform.Position = centre;
        return wall;
    }

    /// <summary>Sets the truck down at a heading and a speed, as if it had been driving there.</summary>
    private void Launch(Vector3 position, float yaw, float kmh)
    {
        // Yaw is in degrees, and zero faces -Z. Velocity is turned by the same rotation so the
        // truck moves the way it points, and dividing by 3.6 gives m/s: 40 km/h becomes 11.1. Old
        // spin is cleared so it cannot bend the path.
        var body = _truck.Body!;
        var rotation = MathUtil.FromEuler(0f, yaw, 0f);
        body.Position = position;
        body.Rotation = rotation;
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Transform(-Vector3.UnitZ, rotation) * (kmh / 3.6f);
        _host.Frame();
    }

    /// <summary>
    /// Steers in proportion to the angle between heading and goal, with full lock from 25° on: 10°
    /// gives 0.4. Atan2 covers the full circle, so a goal behind the truck gives full lock instead
    /// of zero.
    /// </summary>
    private void Steer(Vector3 goal)
    {
        Vector3 to = (goal - Position) with { Y = 0 };
        Vector3 forward = _truck.Transform.Forward with { Y = 0 };
        // Positive: the goal is to the right.
        float cross = (forward.X * to.Z) - (forward.Z * to.X);
        float angle = MathF.Atan2(cross, Vector3.Dot(forward, to)) * MathUtil.Rad2Deg;
        _input.SetAxis(TruckInput.Steering, Math.Clamp(angle / 25f, -1f, 1f));
    }

    /// <summary>
    /// Positive values accelerate and negative ones brake, in full from 5 km/h of error: wanting 45
    /// at 43 gives 0.4, and at 50 gives -1.
    /// </summary>
    private void Pedal(float wantedKmh)
    {
        float error = wantedKmh - _truck.SpeedKmh;
        _input.SetAxis(TruckInput.Pedals, Math.Clamp(error / 5f, -1f, 1f));
    }

    private bool RunDriver(Func<bool> step, double timeoutSeconds) => _host.RunUntil(step, timeoutSeconds);

    /// <summary>
    /// Returns the metres covered from the moment brake is called at about 40 km/h until the truck
    /// has practically stopped. It can be called repeatedly in one test, since it first returns the
    /// truck to the origin and clears input left by the previous run.
    /// </summary>
    private float StoppingDistance(Action brake)
    {
        _truck.Body!.Position = Vector3.Zero;
        _truck.Body.Rotation = Quaternion.Identity;
        _truck.Body.Velocity = Vector3.Zero;
        _input.Reset();
        // Cleared separately because on-screen axes are set on the runtime's input, not through
        // the scripted one.
        _host.Runtime.Input.ClearVirtualAxes("button");
        _host.Seconds(0.5);
        _input.Press(Key.W);
        _host.RunUntil(() => _truck.SpeedKmh > 40f, 20);
        _input.Release(Key.W);
        // Read after the throttle is released and before braking starts. Z alone is enough because
        // the truck runs straight along it.
        float start = Position.Z;
        brake();
        _host.RunUntil(() => MathF.Abs(_truck.SpeedKmh) < 0.5f, 30);
        return MathF.Abs(Position.Z - start);
    }
}
