/*
 * Translates between key names as text and Key values, in both directions. Parsing works from the
 * strictest reading to the loosest: one letter or digit, then an alias as typed, then an alias or
 * enum name with separators removed. Display is a separate mapping for the screen, and its text
 * need not parse back: LeftBracket shows as "[", which the parser does not accept. Nothing here
 * changes after the alias table is built.
 */
namespace AnimalHaul.Engine.Inputs;

/// <summary>Key names as people write them in scripts and settings: "a", "7", "space", "left shift", "esc".</summary>
public static class InputNames
{
    /// <summary>
    /// Write multiword aliases without blanks, dashes or underscores, because the second lookup
    /// uses text stripped of them: "Left-Arrow" becomes "LeftArrow" and finds "leftarrow".
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["return"] = Key.Enter,
        ["esc"] = Key.Escape,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
        ["leftarrow"] = Key.Left,
        ["rightarrow"] = Key.Right,
        ["uparrow"] = Key.Up,
        ["downarrow"] = Key.Down,
        ["del"] = Key.Delete,
        ["-"] = Key.Minus,
        ["="] = Key.Equals,
        [","] = Key.Comma,
        ["."] = Key.Period,
        ["/"] = Key.Slash,
    };

    /// <summary>Reads a key name: an enum name in any case, blanks, dashes and underscores ignored, a single letter or digit, or a common alias.</summary>
    public static bool TryParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        string name = text.Trim();
        if (name.Length == 1 && char.IsAsciiLetterOrDigit(name[0]))
        {
            char c = char.ToUpperInvariant(name[0]);
            // Relies on Key.A to Key.Z and Key.Digit0 to Key.Digit9 being consecutive: "c" gives
            // Key.A + 2.
            key = char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A');
            return true;
        }
        // The unstripped text goes first because stripping would turn "-" into an empty string and
        // lose Key.Minus.
        if (Aliases.TryGetValue(name, out key))
            return true;
        string compact = name.Replace(" ", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        if (Aliases.TryGetValue(compact, out key))
            return true;
        // Enum.TryParse also accepts numbers as underlying values, so text such as "12" is
        // rejected by its leading digit. Text made only of separators is empty by now and fails
        // the parse, so compact[0] is not reached.
        if (Enum.TryParse(compact, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None && !char.IsAsciiDigit(compact[0]))
            return true;
        // A value that parsed but was then rejected is still in key, so it is cleared before
        // reporting failure.
        key = Key.None;
        return false;
    }

    /// <summary>How a key is named on screen: "A", "1", "Space", "Left Shift", "Esc", "Keypad 5".</summary>
    public static string Display(Key key) => key switch
    {
        Key.None => "none",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => $"Keypad {(char)('0' + (key - Key.Keypad0))}",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.LeftSuper => "Left Super",
        Key.RightSuper => "Right Super",
        Key.CapsLock => "Caps Lock",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadDecimal => "Keypad .",
        Key.PrintScreen => "Print Screen",
        _ => key.ToString(),
    };
}
