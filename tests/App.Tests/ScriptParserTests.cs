/*
 * Feeds script text to ScriptParser.Parse and checks the commands and errors it returns; nothing
 * is run and no file is read. A bad line does not throw: it becomes an error with its 1-based line
 * number, and parsing goes on to the next. Commands of all verbs share the same fields, such as
 * Name, Text, Number and Number2, so the tests also pin down which argument lands in which field.
 */
using AnimalHaul.Scripting;

namespace AnimalHaul.App.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Commands_keep_their_line_numbers_and_skip_comments_and_blanks()
    {
        var script = ScriptParser.Parse("""
            # a comment
            wait 1.5

            click "Play button"   # press it
            expect-text title "Animal Haul #1"
            hold w 0.5
            set-pref coins 12
            set-pref name text:Jo Ann
            clumsy -42 90
            """.Replace("Jo Ann", "\"Jo Ann\"", StringComparison.Ordinal));
        // The errors serve as the failure message, so a broken line shows itself here.
        Assert.True(script.IsValid, string.Join("; ", script.Errors));
        Assert.Equal([2, 4, 5, 6, 7, 8, 9], script.Commands.Select(c => c.Line));
        var c = script.Commands;
        Assert.Equal((ScriptVerb.Wait, 1.5), (c[0].Verb, c[0].Number));
        Assert.Equal("Play button", c[1].Name);
        Assert.Equal(("title", "Animal Haul #1"), (c[2].Name, c[2].Text));
        Assert.Equal((Key.W, 0.5), (c[3].Key, c[3].Number));
        // A preference literal carries either the integer or the text, and the other part is null.
        Assert.Equal(new PrefLiteral(12, null), c[4].Pref);
        Assert.Equal(new PrefLiteral(null, "Jo Ann"), c[5].Pref);
        // The order is turned round: "clumsy -42 90" has the seed first, but the seconds go to
        // Number and the seed to Number2.
        Assert.Equal((ScriptVerb.Clumsy, 90.0, -42.0), (c[6].Verb, c[6].Number, c[6].Number2));
    }

    /// <summary>
    /// A quote can open inside a word, so pre"fix ed" is one argument, and "" is an empty argument
    /// rather than a missing one. Within quotes a backslash keeps the next quote or backslash as a
    /// character.
    /// </summary>
    [Theory]
    [InlineData("click \"a \\\"quoted\\\" name\"", "a \"quoted\" name")]
    [InlineData("click pre\"fix ed\"", "prefix ed")]
    [InlineData("click \"\"", "")]
    [InlineData("click \"back\\\\slash\"", "back\\slash")]
    public void Quotes_keep_blanks_and_escape_quotes(string line, string name) =>
        Assert.Equal(name, ScriptParser.Parse(line).Commands.Single().Name);

    /// <summary>
    /// A single digit names its digit key, so 7 is Digit7 and not a number.
    /// </summary>
    [Theory]
    [InlineData("hold Space 1", Key.Space)]
    [InlineData("hold enter 1", Key.Enter)]
    [InlineData("hold ESCAPE 1", Key.Escape)]
    [InlineData("hold 7 1", Key.Digit7)]
    [InlineData("hold F11 1", Key.F11)]
    public void Key_names_read_in_any_case(string line, Key key) =>
        Assert.Equal(key, ScriptParser.Parse(line).Commands.Single().Key);

    /// <summary>
    /// Letters go by place: A is South and B is East. The place names themselves are accepted too,
    /// and case does not matter.
    /// </summary>
    [Theory]
    [InlineData("pad A", GamepadButton.South)]
    [InlineData("pad b", GamepadButton.East)]
    [InlineData("pad LB", GamepadButton.LeftShoulder)]
    [InlineData("pad start", GamepadButton.Start)]
    [InlineData("pad DPadDown", GamepadButton.DPadDown)]
    [InlineData("pad North", GamepadButton.North)]
    public void Gamepad_buttons_read_by_their_letters_or_their_place(string line, GamepadButton button) =>
        Assert.Equal(button, ScriptParser.Parse(line).Commands.Single().Button);

    [Fact]
    public void Sticks_and_triggers_read_their_axes_and_values()
    {
        // A stick command keeps only its X axis in Axis, with X in Number and Y in Number2. The
        // address shows that ? and = need no quotes.
        var commands = ScriptParser.Parse("stick right -0.5 1\ntrigger Left 0.75\nexpect-url https://example.org/a?b=1").Commands;
        Assert.Equal((GamepadAxis.RightX, -0.5, 1.0), (commands[0].Axis, commands[0].Number, commands[0].Number2));
        Assert.Equal((GamepadAxis.LeftTrigger, 0.75), (commands[1].Axis, commands[1].Number));
        Assert.Equal("https://example.org/a?b=1", commands[2].Text);
    }

    /// <summary>
    /// Each row pairs a bad line with a part of its message. "12", "3" and "None" are refused
    /// although plain enum parsing would take numeric text. Columns count from 1, so the quote in
    /// click "open is at 7. The time limit is 86400 seconds, which 86401 just passes, and the frame
    /// limit of 5184000 is that day at 60 frames a second.
    /// </summary>
    [Theory]
    [InlineData("clik _play", "unknown command \"clik\"")]
    [InlineData("click", "click takes 1 argument, found no argument: write \"click NAME\"")]
    [InlineData("click Play button", "click takes 1 argument, found 2 arguments")]
    [InlineData("wait", "wait takes 1 argument")]
    [InlineData("wait -1", "wait expects a number of seconds, not \"-1\"")]
    [InlineData("wait soon", "wait expects a number of seconds")]
    [InlineData("frames 2.5", "frames expects a whole number of frames")]
    [InlineData("hold Jump 1", "\"Jump\" is not a key name")]
    [InlineData("hold 12 1", "\"12\" is not a key name")]
    [InlineData("hold None 1", "\"None\" is not a key name")]
    [InlineData("hold W 0", "hold expects a number of seconds above 0")]
    [InlineData("axis Horizontal 2", "axis expects a value from -1 to 1")]
    [InlineData("until-scene Menu", "until-scene takes 2 arguments")]
    [InlineData("until-event Play 0", "until-event expects a number of seconds above 0")]
    [InlineData("set-pref coins 1.5", "set-pref expects an integer or text: followed by a text")]
    [InlineData("expect-pref coins many", "expect-pref expects an integer or text:")]
    [InlineData("expect-timescale -1", "expect-timescale expects a number of at least 0")]
    [InlineData("quit now", "quit takes no argument, found 1 argument")]
    [InlineData("click \"open", "the quote opened at column 7 is not closed")]
    [InlineData("pad Triangle", "pad: \"Triangle\" is not a gamepad button")]
    [InlineData("pad 3", "pad: \"3\" is not a gamepad button")]
    [InlineData("stick middle 0 1", "stick: \"middle\" is not a stick (left or right)")]
    [InlineData("stick left 0 1.5", "stick expects X and Y from -1 to 1")]
    [InlineData("stick left 1", "stick takes 3 arguments, found 2 arguments")]
    [InlineData("trigger left -0.5", "trigger expects a value from 0 (let go) to 1")]
    [InlineData("trigger both 1", "trigger: \"both\" is not a trigger")]
    [InlineData("restart now", "restart takes no argument")]
    [InlineData("autopilot-pad 0", "autopilot-pad expects a number of seconds above 0")]
    [InlineData("clumsy lucky 30", "clumsy expects a whole number for its seed, not \"lucky\"")]
    [InlineData("clumsy 7 0", "clumsy expects a number of seconds above 0")]
    [InlineData("clumsy 7", "clumsy takes 2 arguments, found 1 argument")]
    [InlineData("wait 100000000000000000000000000000000", "(at most 86400, a day of game time)")]
    [InlineData("until-event GP_Success1 86401", "(at most 86400, a day of game time)")]
    [InlineData("frames 2147483647", "frames expects a whole number of frames up to 5184000")]
    public void Bad_lines_are_reported_with_their_line_number(string line, string message)
    {
        // The bad line is always third, after a command and a comment. Assert.Single also shows
        // that the good lines around it raise no error and that one mistake is reported once.
        var script = ScriptParser.Parse($"wait 1\n# fine so far\n{line}\nwait 1");
        var error = Assert.Single(script.Errors);
        Assert.Equal(3, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Every_bad_line_is_reported_not_just_the_first()
    {
        var script = ScriptParser.Parse("wait x\nwait 1\nclick\r\nfly away");
        Assert.Equal([1, 3, 4], script.Errors.Select(e => e.Line));
    }
}
