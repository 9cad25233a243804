namespace AnimalHaul.Game;

/// <summary>
/// A level's countdown: shows minutes and two-digit seconds every frame and counts down one second per second
/// of game time, so pausing freezes it. When it runs out it shows the time-up panel, silences the scene's
/// sounds and freezes the game. The level scripts write <see cref="Minutes"/> and <see cref="Seconds"/>
/// directly; each <see cref="StartTime"/> starts one more chain of ticks, so a level starts it exactly once.
/// </summary>
public sealed class TimeCounter : Behaviour
{
    public const string AllAudioSourcesName = "All Audio Sources";

    public Text TimerText = null!;
    public float Minutes;
    public float Seconds;
    public GameObject timeup = null!;

    /// <summary>Counting enabled; a tick that finds it off does nothing and schedules nothing.</summary>
    public bool check;

    protected override void Start() => check = true;

    // The text last written and the time it showed: the clock is rewritten every frame (also while the time
    // scale is 0, so a frozen clock still reads right), but a new string is made only when the time changed.
    private string? _shown;
    private float _shownMinutes = float.NaN;
    private float _shownSeconds = float.NaN;

    protected override void Update()
    {
        if (Minutes.Equals(_shownMinutes) && Seconds.Equals(_shownSeconds) && ReferenceEquals(TimerText.Value, _shown))
            return;
        if (Seconds < 10)
            TimerText.Value = Number(Minutes) + ":0" + Number(Seconds);
        if (Seconds > 9)
            TimerText.Value = Number(Minutes) + ":" + Number(Seconds);
        _shown = TimerText.Value;
        _shownMinutes = Minutes;
        _shownSeconds = Seconds;
    }

    /// <summary>Schedules the first tick one second of game time from now.</summary>
    public void StartTime() => StartCoroutine(Wait());

    /// <summary>The tick routine: one second of game time, then one tick.</summary>
    public IEnumerator Wait()
    {
        yield return new WaitForSeconds(1f);
        CountDown();
    }

    /// <summary>One tick, at once: borrow a minute when the seconds are spent, count a second, then go on or time out.</summary>
    public void CountDown()
    {
        if (!check)
            return;
        if (Seconds <= 0)
        {
            Minutes -= 1;
            Seconds = 60;
        }
        if (Minutes >= 0)
            Seconds -= 1;
        if (Minutes > 0 || Seconds > 0)
        {
            StartCoroutine(Wait());
            return;
        }
        timeup.SetActive(true);
        GameObject.Find(AllAudioSourcesName)?.SetActive(false);
        Minutes = 0;
        Seconds = 0;
        Time.TimeScale = 0f;
    }

    /// <summary>Zeroes the clock. A tick already scheduled still comes (and borrows a minute it can never spend).</summary>
    public void StopTimer()
    {
        Minutes = 0;
        Seconds = 0;
    }

    public void MinusMinute() => Minutes -= 1;

    public void MinusSeconds() => Seconds -= 1;

    // The shortest form of the float, as the player expects whole numbers to look: 2, not 2.0.
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
