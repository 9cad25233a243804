/*
 * Feeds the input system from a scripted keyboard and gamepad, on-screen axes and scripted axes,
 * runs headless frames so the values are taken in, and reads the axes back. Raw reads show how the
 * feeds combine, while smoothed reads show the keyboard's ramp over time. Each test gets a new
 * host from xUnit, so no key or axis value carries over.
 */
namespace AnimalHaul.Engine.Tests.Inputs;

public sealed class AxisTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script;

    public AxisTests() => _script = ScriptedInput.AttachTo(_host.Runtime);

    private InputSystem Input => _host.Runtime.Input;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds an axis, its feeds separated by "; " and the expected raw value. A pad value
    /// of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5, and 0.15 lies inside the dead zone and gives 0.
    /// Magnitudes are compared after that rescaling, so screen -0.7 beats pad 0.6. Opposite keys
    /// cancel out, and a scripted 3 is cut to 1.
    /// </summary>
    public static TheoryData<string, string, float> Combinations => new()
    {
        // keyboard
        { "Horizontal", "key D", 1f },
        { "Horizontal", "key Left", -1f },
        { "Horizontal", "key A; key D", 0f },
        { "Vertical", "key W", 1f },
        { "Vertical", "key Down", -1f },
        { "run", "key RightShift", 1f },
        // gamepad: a dead zone of 0.2, rescaled; stick Y reads downward
        { "Horizontal", "pad LeftX 0.6", 0.5f },
        { "Horizontal", "pad LeftX -0.15", 0f },
        { "Vertical", "pad LeftY -1", 1f },
        { "run", "pad RightTrigger 0.6", 0.5f },
        // on-screen controls
        { "Horizontal", "screen -0.7", -0.7f },
        // together: the strongest feed wins
        { "Horizontal", "key D; pad LeftX -0.6", 1f },
        { "Horizontal", "screen -0.7; pad LeftX 0.6", -0.7f },
        { "Vertical", "screen 0.3; pad LeftY 0.6; key W", 1f },
        { "Vertical", "screen 0.3; pad LeftY -0.6", 0.5f },
        { "Horizontal", "script 0.9; screen -0.4", 0.9f },
        { "Horizontal", "script 3", 1f },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Keyboard_gamepad_on_screen_and_scripted_feeds_combine_by_largest_magnitude(string axis, string feeds, float expected)
    {
        foreach (var feed in feeds.Split("; "))
        {
            var parts = feed.Split(' ');
            switch (parts[0])
            {
                case "key":
                    _script.Press(Enum.Parse<Key>(parts[1]));
                    break;
                case "pad":
                    // Parsed with the invariant culture, so "0.6" reads the same on a machine that
                    // uses a decimal comma.
                    _script.SetGamepadAxis(Enum.Parse<GamepadAxis>(parts[1]), float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "screen":
                    Input.SetVirtualAxis(axis, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), owner: this);
                    break;
                case "script":
                    _script.SetAxis(axis, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        _host.Frame();

        // The raw value skips the ramp; a smoothed read after one frame would show a held key at
        // only 0.05.
        Assert.Equal(expected, Input.GetAxisRaw(axis), 4);
    }

    [Fact]
    public void The_keyboard_ramps_at_three_per_second_and_snaps_through_zero_on_reversal()
    {
        _script.Press(Key.D);
        _host.Frames(10); // 1/6 s

        // Ten frames at three per second make 3 * 1/6 = 0.5.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        _host.Frames(20);
        // Twenty more frames would add another 1.0, but the value stops at 1.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        _script.Release(Key.D);
        _script.Press(Key.A);
        _host.Frame();
        // Reversal drops the value from 1 to 0 before the frame's step of 3/60 is applied, hence
        // -0.05; without the snap it would still be 0.95.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3);

        _script.Release(Key.A);
        _host.Frames(10);
        // One frame is enough to bring -0.05 back to zero; the other nine show that it does not
        // overshoot.
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Gamepad_and_on_screen_values_are_not_smoothed()
    {
        _script.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        _host.Frame();
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        _script.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Input.SetVirtualAxis("Horizontal", -1f);
        _host.Frame();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_scripted_axis_value_stays_until_set_again()
    {
        _script.SetAxis("Vertical", 0.8f);
        _host.Frames(30);
        // Read through the static class, qualified because the property named Input in this test
        // hides it.
        Assert.Equal(0.8f, Engine.Inputs.Input.GetAxis("Vertical"));

        _script.SetAxis("Vertical", 0f);
        _host.Frame();
        Assert.Equal(0f, Engine.Inputs.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        var logger = _host.Runtime.Logger;

        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        _host.Frame();
        Assert.Equal(0f, Input.GetAxis("Jump"));

        // Three reads, through both methods and on either side of a frame, leave a single error.
        Assert.Single(logger.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("\"Jump\"", StringComparison.Ordinal));
        Assert.Equal(0f, Input.GetAxis("horizontal")); // names are case-sensitive
    }

    [Fact]
    public void A_source_that_throws_is_logged_and_the_others_still_count()
    {
        Input.AddSource(new BrokenSource());
        _script.Press(Key.W);

        _host.Frames(2);

        Assert.True(Input.GetKey(Key.W));
        Assert.True(_host.Runtime.Logger.Contains("unplugged"));
    }

    private sealed class BrokenSource : IInputSource
    {
        /// <summary>
        /// Throws on every poll, with the message the test looks for in the log.
        /// </summary>
        public void Poll(InputSnapshot snapshot, double realTime) => throw new IOException("unplugged");
    }
}
