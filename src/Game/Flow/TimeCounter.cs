namespace AnimalHaul.Game.Flow;

/// <summary>
/// A level's countdown: shows minutes and two-digit seconds every frame and counts down one second per second
/// of game time, so pausing freezes it. When it runs out it shows the time-up panel, silences the scene's
/// sounds and freezes the game. The level scripts write <see cref="Minutes"/> and <see cref="Seconds"/>
/// directly; each <see cref="StartTime"/> starts one more chain of ticks, so a level starts it exactly once.
/// </summary>
public sealed class TimeCounter : Behaviour
{
    public const string AllAudioSourcesName = "All Audio Sources";

    private static readonly WaitForSeconds OneSecond = new(1f);

    public Text TimerText = null!;
    public float Minutes;
    public float Seconds;
    public GameObject timeup = null!;

    /// <summary>Counting enabled; a tick that finds it off does nothing and schedules nothing.</summary>
    public bool check;

    // Set while a tick routine runs its own tick: then CountDown's "schedule the next tick" means "go round again".
    private bool _inOwnTick;
    private bool _nextTick;

    protected override void Start() => check = true;

    // The clock is rewritten every frame (also while the time scale is 0, so a frozen clock still reads right),
    // into the label's own characters: the label takes them only when they differ, and nothing is allocated.
    protected override void Update()
    {
        Span<char> text = stackalloc char[64];
        int length;
        if (Seconds < 10)
        {
            length = Clock(text, ":0");
            TimerText.SetValue(text[..length]);
        }
        if (Seconds > 9)
        {
            length = Clock(text, ":");
            TimerText.SetValue(text[..length]);
        }
    }

    /// <summary>Schedules the first tick one second of game time from now.</summary>
    public void StartTime() => StartCoroutine(Wait());

    /// <summary>
    /// The tick routine: one second of game time, then one tick. A tick that goes on schedules the next one; from
    /// inside this routine it does so by going round again, so a running clock allocates nothing a second.
    /// </summary>
    public IEnumerator Wait()
    {
        do
        {
            yield return OneSecond;
        }
        while (OwnTick());
    }

    private bool OwnTick()
    {
        _inOwnTick = true;
        _nextTick = false;
        try
        {
            CountDown();
        }
        finally
        {
            _inOwnTick = false;
        }
        return _nextTick;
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
            if (_inOwnTick)
                _nextTick = true;
            else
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

    // Minutes, the separator, seconds; each number in the shortest form of the float, as the player expects whole
    // numbers to look: 2, not 2.0.
    private int Clock(Span<char> text, string separator)
    {
        Minutes.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        separator.CopyTo(text[length..]);
        length += separator.Length;
        Seconds.TryFormat(text[length..], out int seconds, default, CultureInfo.InvariantCulture);
        return length + seconds;
    }
}
