namespace AnimalHaul.Scripting;

/// <summary>The commands a script can give, one per line.</summary>
public enum ScriptVerb
{
    Wait,
    Frames,
    Click,
    Hold,
    Axis,
    UntilEvent,
    UntilScene,
    ExpectScene,
    ExpectPref,
    ExpectEvent,
    ExpectNoEvent,
    ExpectActive,
    ExpectInactive,
    ExpectTimescale,
    ExpectText,
    SetPref,
    Autopilot,
    AutopilotPad,
    Clumsy,
    Play,
    Screenshot,
    Pad,
    Stick,
    Trigger,
    ExpectUrl,
    ExpectCameraClear,
    Restart,
    Quit,
}

/// <summary>A preference value as a script writes it: an integer, or a text after <c>text:</c>.</summary>
public readonly record struct PrefLiteral(int? Integer, string? Text)
{
    public const string TextPrefix = "text:";

    public bool IsText => Text is not null;

    public override string ToString() => Text is not null ? $"text \"{Text}\"" : Integer!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// One parsed line of a script. Only the fields its verb uses are set: <see cref="Name"/> for an object, scene,
/// event, key, axis or preference key; <see cref="Text"/> for an expected text, a file or an address;
/// <see cref="Number"/> for seconds, a frame count or an axis value.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Source)
{
    public string Name { get; init; } = "";

    public string Text { get; init; } = "";

    public double Number { get; init; }

    /// <summary>The second number of <c>stick</c>: how far up (positive) or down.</summary>
    public double Number2 { get; init; }

    /// <summary>The button of <c>pad</c>.</summary>
    public GamepadButton Button { get; init; }

    /// <summary>The axis of <c>trigger</c>, or the horizontal axis of <c>stick</c>.</summary>
    public GamepadAxis Axis { get; init; }

    public PrefLiteral Pref { get; init; }

    /// <summary>The key of <c>hold</c>.</summary>
    public Key Key { get; init; }

    /// <summary>The script's own spelling of the command word, for messages.</summary>
    public string Word => ScriptParser.WordOf(Verb);
}
