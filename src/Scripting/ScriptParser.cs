/*
 * Turns script text into a Script made of ScriptCommand records and ScriptParseErrors, without
 * touching the game. Parse takes the text line by line: ScriptTokenizer splits a line into words,
 * then ParseCommand finds the first word in the Grammar table, checks the number of words and
 * converts the arguments as the verb needs. A line yields a command, an error or, when it holds no
 * words, nothing, and parsing goes on after an error so that one pass reports every bad line. The
 * table also serves WordOf, which gives back the script's spelling of a verb for messages.
 */
using System.Globalization;

namespace AnimalHaul.Scripting;

/// <summary>A line of a script that cannot be run, with its line number (counting from 1).</summary>
public sealed record ScriptParseError(int Line, string Message)
{
    /// <summary>
    /// Takes the same shape as a failed ScriptResult, so parse errors and failures during a run
    /// read alike.
    /// </summary>
    public override string ToString() => $"line {Line}: {Message}";
}

/// <summary>A whole script, parsed before any of it runs so that a typo near the end fails at once.</summary>
public sealed record Script(string Name, IReadOnlyList<ScriptCommand> Commands, IReadOnlyList<ScriptParseError> Errors)
{
    /// <summary>
    /// ScriptRunner.Run throws an ArgumentException when this is false, so check it and report
    /// Errors first. Commands may still hold the lines that did parse.
    /// </summary>
    public bool IsValid => Errors.Count == 0;
}

/// <summary>
/// Reads the script language: one command a line, words separated by blanks, names with blanks in double
/// quotes, <c>#</c> to the end of a line is a comment. Every line is checked: the command must be known, have
/// the right number of words, and its numbers and key names must read.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest wait a script may ask for: a day of game time. More is a typing mistake that would run for ever.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>The most frames a script may ask for at once: a day of game time at 60 frames a second.</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    /// <summary>
    /// One row for each verb. Usage is more than help text: ParseCommand counts its blanks to learn
    /// how many arguments the command takes, so "stick NAME X Y" means three and "quit" none. A
    /// stray blank in a usage would change what the parser accepts. Rows are also listed in this
    /// order when a command is unknown.
    /// </summary>
    private static readonly (string Word, ScriptVerb Verb, string Usage)[] Grammar =
    [
        ("wait", ScriptVerb.Wait, "wait SECONDS"),
        ("frames", ScriptVerb.Frames, "frames COUNT"),
        ("click", ScriptVerb.Click, "click NAME"),
        ("hold", ScriptVerb.Hold, "hold KEY SECONDS"),
        ("axis", ScriptVerb.Axis, "axis NAME VALUE"),
        ("until-event", ScriptVerb.UntilEvent, "until-event NAME SECONDS"),
        ("until-scene", ScriptVerb.UntilScene, "until-scene NAME SECONDS"),
        ("expect-scene", ScriptVerb.ExpectScene, "expect-scene NAME"),
        ("expect-pref", ScriptVerb.ExpectPref, "expect-pref KEY VALUE"),
        ("expect-event", ScriptVerb.ExpectEvent, "expect-event NAME"),
        ("expect-no-event", ScriptVerb.ExpectNoEvent, "expect-no-event NAME"),
        ("expect-active", ScriptVerb.ExpectActive, "expect-active NAME"),
        ("expect-inactive", ScriptVerb.ExpectInactive, "expect-inactive NAME"),
        ("expect-timescale", ScriptVerb.ExpectTimescale, "expect-timescale VALUE"),
        ("expect-text", ScriptVerb.ExpectText, "expect-text NAME TEXT"),
        ("set-pref", ScriptVerb.SetPref, "set-pref KEY VALUE"),
        ("autopilot", ScriptVerb.Autopilot, "autopilot SECONDS"),
        ("autopilot-pad", ScriptVerb.AutopilotPad, "autopilot-pad SECONDS"),
        ("clumsy", ScriptVerb.Clumsy, "clumsy SEED SECONDS"),
        ("play", ScriptVerb.Play, "play SECONDS"),
        ("screenshot", ScriptVerb.Screenshot, "screenshot FILE"),
        ("pad", ScriptVerb.Pad, "pad BUTTON"),
        ("stick", ScriptVerb.Stick, "stick NAME X Y"),
        ("trigger", ScriptVerb.Trigger, "trigger NAME VALUE"),
        ("expect-url", ScriptVerb.ExpectUrl, "expect-url ADDRESS"),
        ("expect-camera-clear", ScriptVerb.ExpectCameraClear, "expect-camera-clear"),
        ("restart", ScriptVerb.Restart, "restart"),
        ("quit", ScriptVerb.Quit, "quit"),
    ];

    public static string WordOf(ScriptVerb verb)
    {
        // A verb without a row falls back to its enum name, so a message can still be built for
        // it.
        foreach (var entry in Grammar)
        {
            if (entry.Verb == verb)
                return entry.Word;
        }
        return verb.ToString();
    }

    /// <summary>
    /// Only the file name, without its folders, becomes the script's name. A file that cannot be
    /// read throws here instead of becoming a parse error.
    /// </summary>
    public static Script ParseFile(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static Script Parse(string text, string name = "script")
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<ScriptParseError>();
        // Windows line endings are brought to a single form first, so no carriage return is left
        // on the last word of a line and line numbers match the file.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            var words = ScriptTokenizer.Split(lines[i], out string? splitError);
            if (words is null)
            {
                errors.Add(new ScriptParseError(lineNumber, splitError!));
                continue;
            }
            // Lines without words give no command, but the loop index has counted them, so later
            // line numbers stay right.
            if (words.Count == 0)
                continue;
            var command = ParseCommand(lineNumber, lines[i].Trim(), words, out string? error);
            if (command is null)
                errors.Add(new ScriptParseError(lineNumber, error!));
            else
                commands.Add(command);
        }
        return new Script(name, commands, errors);
    }

    /// <summary>
    /// Returns the command with error null, or null with error set; Parse relies on one of the two
    /// being there. The caller must pass at least one word.
    /// </summary>
    private static ScriptCommand? ParseCommand(int line, string source, List<string> words, out string? error)
    {
        error = null;
        string word = words[0];
        // The match is exact, including case: "wait" is found, "Wait" is an unknown command.
        int entry = Array.FindIndex(Grammar, g => g.Word == word);
        if (entry < 0)
        {
            error = $"unknown command \"{word}\" (commands: {string.Join(", ", Grammar.Select(g => g.Word))})";
            return null;
        }
        var (_, verb, usage) = Grammar[entry];
        int wanted = usage.Count(c => c == ' ');
        // The command word itself is not an argument, hence the minus one. This check must stay
        // ahead of the switch, because Arg indexes the list directly and would throw on a missing
        // word.
        if (words.Count - 1 != wanted)
        {
            // The hint about quotes appears only when there are too many words: click Play Button
            // gives two arguments where one is wanted, most likely a name left unquoted.
            error = $"{word} takes {Count(wanted)}, found {Count(words.Count - 1)}: write \"{usage}\""
                + (words.Count - 1 > wanted ? " (put a name or text with blanks in double quotes)" : "");
            return null;
        }
        string Arg(int i) => words[i];
        var command = new ScriptCommand(line, verb, source);

        switch (verb)
        {
            case ScriptVerb.Wait:
            case ScriptVerb.Autopilot:
            case ScriptVerb.AutopilotPad:
            case ScriptVerb.Play:
                // Only wait accepts 0 and then runs no frames; the other three need a time above
                // 0.
                return Seconds(Arg(1), word, allowZero: verb == ScriptVerb.Wait, out double s, out error) ? command with { Number = s } : null;
            case ScriptVerb.Clumsy:
                if (!int.TryParse(Arg(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"clumsy expects a whole number for its seed, not \"{Arg(1)}\"";
                    return null;
                }
                // The seed travels in Number2, a double, which holds every int exactly, so the
                // runner's cast back to int gives the same seed. Negative seeds are allowed.
                return Seconds(Arg(2), word, allowZero: false, out double played, out error) ? command with { Number = played, Number2 = seed } : null;
            case ScriptVerb.Frames:
                // NumberStyles.None takes digits alone, so a sign or a decimal point is refused; 0
                // passes. A count too big for an int fails in TryParse, and the rest is held to
                // MaxFrames, 5,184,000.
                if (!int.TryParse(Arg(1), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames > MaxFrames)
                {
                    error = $"frames expects a whole number of frames up to {MaxFrames} (a day of game time), not \"{Arg(1)}\"";
                    return null;
                }
                return command with { Number = frames };
            case ScriptVerb.Hold:
                if (!InputNames.TryParseKey(Arg(1), out var key))
                {
                    error = $"hold: \"{Arg(1)}\" is not a key name (W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, F1, 0 to 9, ...)";
                    return null;
                }
                return Seconds(Arg(2), word, allowZero: false, out double held, out error) ? command with { Name = Arg(1), Key = key, Number = held } : null;
            case ScriptVerb.Axis:
                // The range pattern would let NaN through, since NaN is neither below -1 nor above
                // 1; TryNumber has already refused it.
                if (!TryNumber(Arg(2), out double axis) || axis is < -1 or > 1)
                {
                    error = $"axis expects a value from -1 to 1, not \"{Arg(2)}\"";
                    return null;
                }
                return command with { Name = Arg(1), Number = axis };
            case ScriptVerb.UntilEvent:
            case ScriptVerb.UntilScene:
                return Seconds(Arg(2), word, allowZero: false, out double timeout, out error) ? command with { Name = Arg(1), Number = timeout } : null;
            case ScriptVerb.ExpectTimescale:
                // There is no upper limit here; the runner compares the value with the running
                // time scale within a small tolerance.
                if (!TryNumber(Arg(1), out double scale) || scale < 0)
                {
                    error = $"expect-timescale expects a number of at least 0, not \"{Arg(1)}\"";
                    return null;
                }
                return command with { Number = scale };
            case ScriptVerb.ExpectPref:
            case ScriptVerb.SetPref:
                if (!TryPref(Arg(2), out var pref))
                {
                    error = $"{word} expects an integer or {PrefLiteral.TextPrefix} followed by a text, not \"{Arg(2)}\"";
                    return null;
                }
                return command with { Name = Arg(1), Pref = pref };
            case ScriptVerb.ExpectText:
                return command with { Name = Arg(1), Text = Arg(2) };
            // The word goes into Text, not Name, because that is the field the runner reads for
            // these two. It is not checked at this point.
            case ScriptVerb.Screenshot:
            case ScriptVerb.ExpectUrl:
                return command with { Text = Arg(1) };
            case ScriptVerb.Pad:
                if (!TryPadButton(Arg(1), out var button))
                {
                    error = $"pad: \"{Arg(1)}\" is not a gamepad button (A, B, X, Y, LB, RB, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick, or South, East, West, North)";
                    return null;
                }
                return command with { Name = Arg(1), Button = button };
            case ScriptVerb.Stick:
                if (!TryStick(Arg(1), out var horizontal))
                {
                    error = $"stick: \"{Arg(1)}\" is not a stick (left or right)";
                    return null;
                }
                if (!TryNumber(Arg(2), out double x) || x is < -1 or > 1 || !TryNumber(Arg(3), out double y) || y is < -1 or > 1)
                {
                    error = $"stick expects X and Y from -1 to 1 (right and up positive), not \"{Arg(2)} {Arg(3)}\"";
                    return null;
                }
                // Axis holds just the horizontal axis of the chosen stick; the runner derives the
                // vertical one from it. Y is kept with up as positive and is negated only when the
                // runner feeds the pad.
                return command with { Name = Arg(1), Axis = horizontal, Number = x, Number2 = y };
            case ScriptVerb.Trigger:
                if (Arg(1).ToLowerInvariant() is not ("left" or "right"))
                {
                    error = $"trigger: \"{Arg(1)}\" is not a trigger (left or right)";
                    return null;
                }
                if (!TryNumber(Arg(2), out double pull) || pull is < 0 or > 1)
                {
                    error = $"trigger expects a value from 0 (let go) to 1 (fully pulled), not \"{Arg(2)}\"";
                    return null;
                }
                return command with { Name = Arg(1), Axis = Arg(1).Equals("left", StringComparison.OrdinalIgnoreCase) ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, Number = pull };
            // These verbs take no argument and need their own case: the default branch reads
            // Arg(1), which would throw for them.
            case ScriptVerb.Quit:
            case ScriptVerb.Restart:
            case ScriptVerb.ExpectCameraClear:
                return command;
            // Serves the verbs whose single argument is a name, such as click and expect-event. A
            // new verb without a case of its own also lands here, and any argument after the first
            // would be dropped silently.
            default:
                return command with { Name = Arg(1) };
        }
    }

    private static string Count(int n) => n switch
    {
        0 => "no argument",
        1 => "1 argument",
        _ => $"{n} arguments",
    };

    /// <summary>
    /// On success error is null, which ParseCommand passes on as its own result. The upper limit is
    /// inclusive, so 86400 is accepted.
    /// </summary>
    private static bool Seconds(string text, string word, bool allowZero, out double seconds, out string? error)
    {
        error = null;
        if (TryNumber(text, out seconds) && (seconds > 0 || (allowZero && seconds == 0)) && seconds <= MaxSeconds)
            return true;
        error = $"{word} expects a number of seconds{(allowZero ? "" : " above 0")}, not \"{text}\" (at most {MaxSeconds:0}, a day of game time)";
        return false;
    }

    /// <summary>
    /// Uses the invariant culture, so the decimal sign is a point on every machine. Exponents,
    /// thousands separators and surrounding blanks are refused, and the finite check drops NaN and
    /// infinity, which TryParse can return.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    /// <summary>A gamepad button by the name printed on the common pads (A, B, X, Y, LB, RB) or by position (South, ...).</summary>
    internal static bool TryPadButton(string text, out GamepadButton button)
    {
        // The printed letters are tried before the enum's names, so "X" means West. The value -1
        // marks a text that is none of the six, which works only while GamepadButton defines no
        // member with that value.
        button = text.ToUpperInvariant() switch
        {
            "A" => GamepadButton.South,
            "B" => GamepadButton.East,
            "X" => GamepadButton.West,
            "Y" => GamepadButton.North,
            "LB" => GamepadButton.LeftShoulder,
            "RB" => GamepadButton.RightShoulder,
            _ => (GamepadButton)(-1),
        };
        if (Enum.IsDefined(button))
            return true;
        // Enum.TryParse also reads numbers, so "3" would pass as whichever button has that value;
        // the digit test refuses it. The test comes last because text[0] needs a text that is not
        // empty, which a successful parse ensures.
        return Enum.TryParse(text, ignoreCase: true, out button) && Enum.IsDefined(button) && !char.IsAsciiDigit(text[0]);
    }

    private static bool TryStick(string text, out GamepadAxis horizontal)
    {
        // Anything but "right" gives LeftX here, even a wrong word, so the axis means something
        // only when the method returns true.
        horizontal = text.Equals("right", StringComparison.OrdinalIgnoreCase) ? GamepadAxis.RightX : GamepadAxis.LeftX;
        return text.Equals("left", StringComparison.OrdinalIgnoreCase) || text.Equals("right", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// On success exactly one of Integer and Text is set. The runner depends on that, as it reads
    /// Integer without a check whenever Text is null.
    /// </summary>
    private static bool TryPref(string text, out PrefLiteral pref)
    {
        // The prefix is looked for before a number is tried, so text:12 is the text "12" while 12
        // is an integer. It must be in lower case.
        if (text.StartsWith(PrefLiteral.TextPrefix, StringComparison.Ordinal))
        {
            pref = new PrefLiteral(null, text[PrefLiteral.TextPrefix.Length..]);
            return true;
        }
        // A value outside the int range, such as 3000000000, fails here and is reported as an
        // error instead of being cut down.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            pref = new PrefLiteral(value, null);
            return true;
        }
        pref = default;
        return false;
    }
}
