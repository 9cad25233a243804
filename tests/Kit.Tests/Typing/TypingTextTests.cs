/*
 * Checks the component that types a sentence into the label on its own game object as the host's
 * frames pass. The constructor builds the box with the label and the typing component, at twenty
 * characters a second. Tests then call Type, let the host run, and compare the label's text.
 */
namespace AnimalHaul.Kit.Tests.Typing;

public sealed class TypingTextTests : IDisposable
{
    private const string Sentence = "Bring the police horses to the station.";

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the game object
    /// is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Engine.UI.Text _label;
    private readonly TypingText _typing;

    public TypingTextTests()
    {
        var box = new GameObject("Mission Text");
        _label = box.AddComponent<Engine.UI.Text>();
        // Old text lets the tests see that Type clears the label at once.
        _label.Value = "old briefing";
        _typing = box.AddComponent<TypingText>();
        _typing.CharactersPerSecond = 20;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_empties_the_label_at_once_then_types_at_a_steady_pace_to_the_whole_sentence()
    {
        _typing.Type(Sentence);
        Assert.Equal("", _label.Value);

        _host.Seconds(0.5);
        Assert.Equal(Sentence[..10], _label.Value);
        _host.Seconds(0.5);
        Assert.Equal(Sentence[..20], _label.Value);
        Assert.True(_typing.IsTyping);

        _host.Seconds(2);
        Assert.Equal(Sentence, _label.Value);
        Assert.False(_typing.IsTyping);
    }

    [Fact]
    public void A_new_sentence_replaces_one_still_being_typed()
    {
        _typing.Type(Sentence);
        _host.Seconds(0.5);

        _typing.Type("Hurry!");
        Assert.Equal("", _label.Value);
        _host.Seconds(0.1);
        Assert.Equal("Hu", _label.Value);
        _host.Seconds(1);
        Assert.Equal("Hurry!", _label.Value);
    }

    /// <summary>
    /// Half a second at this pace is ten characters. At time scale 0 the game clock adds nothing,
    /// so with UseGameTime the label stays empty.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void By_default_it_types_on_while_the_game_clock_is_frozen(bool useGameTime, int typedWhileFrozen)
    {
        _typing.UseGameTime = useGameTime;
        _host.Runtime.Time.TimeScale = 0;

        _typing.Type(Sentence);
        _host.Seconds(0.5);

        Assert.Equal(typedWhileFrozen, _label.Value.Length);
    }

    [Fact]
    public void Finish_shows_the_rest_at_once()
    {
        _typing.Type(Sentence);
        // One frame is far too short for the 39 characters, so Finish still has text to add.
        _host.Frame();

        _typing.Finish();

        Assert.Equal(Sentence, _label.Value);
        Assert.False(_typing.IsTyping);
    }
}
