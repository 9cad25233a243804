/*
 * Tests the TimeCounter countdown on a GameHost whose time the tests advance by hand. The
 * constructor builds the timer with its text, its time-up panel and the sound object, and the
 * tests read the result through Shown and TimedOut. Most countdown tests begin with StartAt, which
 * leaves the clock half a second before the next tick, so each further whole second holds exactly
 * one tick per chain.
 */
namespace AnimalHaul.Game.Tests.Flow;

public sealed class TimeCounterTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TimeCounter _timer;
    private readonly GameObject _sounds;

    public TimeCounterTests()
    {
        // Time-up switches off the object with this name, so the name has to come from the timer's
        // own constant.
        _sounds = new GameObject(TimeCounter.AllAudioSourcesName);
        _timer = new GameObject("Timer").AddComponent<TimeCounter>();
        _timer.TimerText = new GameObject("TimerText").AddComponent<Text>();
        _timer.timeup = new GameObject("timeup");
        _timer.timeup.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    private string Shown => _timer.TimerText.Value;

    private bool TimedOut => _timer.timeup.ActiveSelf;

    /// <summary>Sets the clock and starts it, then runs half a second so readings fall between ticks.</summary>
    private void StartAt(float minutes, float seconds, int chains = 1)
    {
        _timer.Minutes = minutes;
        _timer.Seconds = seconds;
        // The timer needs a frame to start, which turns check on; a tick that finds it off would
        // end the chain at once.
        _game.Frame();
        // Each StartTime call begins a tick chain of its own, so two chains take two seconds off
        // the clock per second.
        for (int i = 0; i < chains; i++)
            _timer.StartTime();
        _game.Seconds(0.5);
    }

    /// <summary>
    /// The fields are shown as they stand, without carrying: 1 and 60 read "1:60", not "2:00". Only
    /// the seconds are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "2:05")]
    [InlineData(2, 50, "2:50")]
    [InlineData(1, 60, "1:60")]
    [InlineData(0, 0, "0:00")]
    [InlineData(12, 9, "12:09")]
    [InlineData(-1, 60, "-1:60")]
    public void The_clock_shows_minutes_and_two_digit_seconds(float minutes, float seconds, string expected)
    {
        _timer.Minutes = minutes;
        _timer.Seconds = seconds;

        _game.Frame();

        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void The_display_follows_the_fields_while_the_game_is_frozen()
    {
        _game.Runtime.Time.TimeScale = 0f;
        _timer.Minutes = 3;
        _timer.Seconds = 7;

        _game.Frame();

        Assert.Equal("3:07", Shown);
    }

    [Fact]
    public void Five_seconds_count_down_to_time_up()
    {
        StartAt(0, 5);
        Assert.Equal("0:05", Shown);

        string[] readings = new string[4];
        for (int i = 0; i < 4; i++)
        {
            _game.Seconds(1);
            readings[i] = Shown;
        }
        // The readings fall 1.5, 2.5, 3.5 and 4.5 seconds after the start, each after one more
        // tick; the fifth tick, at 5 seconds, brings time-up.
        Assert.Equal(["0:04", "0:03", "0:02", "0:01"], readings);
        Assert.False(TimedOut);
        Assert.True(_sounds.ActiveSelf);

        _game.Seconds(1);

        Assert.Equal("0:00", Shown);
        Assert.True(TimedOut);
        Assert.False(_sounds.ActiveSelf);
        Assert.Equal(0f, _game.TimeScale);
        // The fields must stop at zero and not borrow another minute.
        Assert.Equal((0f, 0f), (_timer.Minutes, _timer.Seconds));
    }

    [Theory]
    [InlineData(1, 60, "1:59")]
    [InlineData(2, 0, "1:59")]
    [InlineData(2, 30, "2:29")]
    [InlineData(0, 10, "0:09")]
    public void The_first_tick_takes_one_second_borrowing_a_minute_when_needed(float minutes, float seconds, string expected)
    {
        StartAt(minutes, seconds);

        _game.Seconds(1);

        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void Two_and_a_half_minutes_pass_through_the_minute_and_time_out_after_150_ticks()
    {
        StartAt(2, 30);

        // The steps add up to the full length: 30 + 1 + 118 + 1 = 150 ticks.
        _game.Seconds(30);
        Assert.Equal("2:00", Shown);
        _game.Seconds(1);
        Assert.Equal("1:59", Shown);
        _game.Seconds(118);
        Assert.Equal("0:01", Shown);
        Assert.False(TimedOut);
        _game.Seconds(1);
        Assert.True(TimedOut);
    }

    [Fact]
    public void A_pause_holds_the_clock_without_shortening_the_countdown()
    {
        StartAt(0, 5);
        _game.Seconds(2);
        Assert.Equal("0:03", Shown);

        _game.Runtime.Time.TimeScale = 0f;
        // Ten seconds pass with the time scale at zero and no tick falls. The half second left
        // before the next tick survives the pause, so three more seconds finish the five.
        _game.Seconds(10);
        Assert.Equal("0:03", Shown);
        _game.Runtime.Time.TimeScale = 1f;

        _game.Seconds(2);
        Assert.Equal("0:01", Shown);
        Assert.False(TimedOut);
        _game.Seconds(1);
        Assert.True(TimedOut);
    }

    [Fact]
    public void Starting_twice_counts_two_seconds_per_second()
    {
        StartAt(0, 10, chains: 2);

        _game.Seconds(1);

        Assert.Equal("0:08", Shown);
    }

    [Fact]
    public void Without_a_sound_object_time_up_still_shows_the_panel_and_freezes()
    {
        // Destroyed before the countdown begins, so time-up has to cope with finding no sound
        // object, without logging an error.
        EngineObject.Destroy(_sounds);
        StartAt(0, 1);

        _game.Seconds(1);

        Assert.True(TimedOut);
        Assert.Equal(0f, _game.TimeScale);
        Assert.False(_game.Logged("TimeCounter", LogLevel.Error));
    }

    [Fact]
    public void A_tick_that_finds_counting_off_does_nothing_and_ends_the_chain()
    {
        StartAt(0, 5);
        _timer.check = false;
        // The tick due in this second finds check off and schedules no successor. Turning check
        // back on does not revive the chain, so three more seconds leave "0:05".
        _game.Seconds(1);
        _timer.check = true;

        _game.Seconds(3);

        Assert.Equal("0:05", Shown);
    }

    [Fact]
    public void Counting_is_on_once_the_timer_has_started()
    {
        Assert.False(_timer.check);
        _game.Frame();
        Assert.True(_timer.check);
    }
}
