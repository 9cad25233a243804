namespace AnimalHaul.Kit.Typing;

/// <summary>
/// Types a sentence into a label one character at a time at a steady pace, the way mission briefings appear.
/// <see cref="Type"/> empties the label at once and starts from the first character; a new sentence replaces
/// one still being typed. It counts real time by default: a briefing is part of the screen, not of the world,
/// and must not stop half-typed because the game clock is frozen (a level that ends while its sentence is
/// still coming, a sentence shown on a paused screen). <see cref="UseGameTime"/> makes it follow the game clock.
/// </summary>
public sealed class TypingText : Behaviour
{
    private readonly Typewriter _typewriter = new();
    private Text? _label;

    /// <summary>The label typed into; by default the <see cref="Text"/> on this object.</summary>
    public Text? Label
    {
        get => _label ??= GetComponent<Text>();
        set => _label = value;
    }

    /// <summary>Visible characters per second.</summary>
    public float CharactersPerSecond { get; set; } = 25f;

    /// <summary>Type on game time (stands still while the time scale is 0) instead of real time.</summary>
    public bool UseGameTime { get; set; }

    /// <summary>The sentence being typed, or typed last.</summary>
    public string Sentence => _typewriter.Sentence;

    public bool IsTyping => !_typewriter.IsDone;

    /// <summary>Visible characters typed so far.</summary>
    public int VisibleCount => _typewriter.VisibleCount;

    /// <summary>Empties the label and starts typing <paramref name="sentence"/> into it.</summary>
    public void Type(string? sentence)
    {
        _typewriter.Begin(sentence);
        Show();
    }

    /// <summary>Shows the whole sentence at once.</summary>
    public void Finish()
    {
        _typewriter.Finish();
        Show();
    }

    protected override void Update()
    {
        if (_typewriter.IsDone)
            return;
        float dt = UseGameTime ? Time.DeltaTime : Time.UnscaledDeltaTime;
        if (_typewriter.Advance(dt, CharactersPerSecond))
            Show();
    }

    private void Show()
    {
        var label = Label;
        if (label is null)
        {
            Log.Warning($"TypingText on '{Name}' has no label to type into.");
            return;
        }
        // Every letter typed changes the label: its own buffer takes the characters, no string is made.
        label.SetValue(_typewriter.ShownChars);
    }
}
