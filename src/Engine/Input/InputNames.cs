namespace AnimalHaul.Engine;

/// <summary>Key names as people write them in scripts and settings: "a", "7", "space", "left shift", "esc".</summary>
public static class InputNames
{
    /// <summary>
    /// Word aliases are stored without blanks, dashes or underscores so that the second lookup
    /// finds them: "Left Arrow" becomes "LeftArrow" and matches in any case. An unsided "shift",
    /// "ctrl" or "alt" gives the left key.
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
            // Relies on Key listing A to Z and Digit0 to Digit9 without gaps: '7' gives Digit0 +
            // 7, which is Digit7, and 'c' gives A + 2, which is C.
            key = char.IsAsciiDigit(c) ? Key.Digit0 + (c - '0') : Key.A + (c - 'A');
            return true;
        }
        // Looked up before separators are stripped, because "-" would otherwise shrink to an empty
        // text and miss its alias.
        if (Aliases.TryGetValue(name, out key))
            return true;
        string compact = name.Replace(" ", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);
        if (Aliases.TryGetValue(compact, out key))
            return true;
        // Enum.TryParse also accepts numbers, so without the digit test "12" would read as L. It
        // fails on an empty text, so compact[0] is reached only when a character exists.
        if (Enum.TryParse(compact, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None && !char.IsAsciiDigit(compact[0]))
            return true;
        // A rejected parse can leave a value in key, as "12" does, so it is reset.
        key = Key.None;
        return false;
    }
}
