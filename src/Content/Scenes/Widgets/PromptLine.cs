using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>One hint of a prompt line: the actions whose key or control it shows, and what they do.</summary>
internal readonly record struct Prompt(InputAction[] Actions, string What)
{
    public Prompt(InputAction action, string what)
        : this([action], what)
    {
    }
}

/// <summary>
/// A line of hints such as "[Esc] back  [Enter] choose", drawn as key caps, or as the gamepad's own glyphs (a green
/// A, a red B, the left stick) while the player is on the gamepad. It shows the keys the player has bound, not the
/// defaults, and follows a change at once. The builder makes one badge and one label per hint; this lays them
/// out, since the width of each depends on what it shows.
/// </summary>
internal sealed class PromptLine : Behaviour
{
    private static readonly Color32 KeyCap = Color32.FromHex("#e9edf2");
    private static readonly Color32 PadDark = Color32.FromHex("#3d4756");

    private bool _dirty = true;
    private bool _pad;

    public Prompt[] Prompts { get; set; } = [];

    /// <summary>Per hint: its badge, the badge's text and the label after it (made by <see cref="Build"/>).</summary>
    public (Image Badge, Text Glyph, Text Label)[] Slots { get; set; } = [];

    public float FontSize { get; set; } = MenuStyle.HintSize;

    /// <summary>Centre the hints in the line's width instead of starting at its left end.</summary>
    public bool Centered { get; set; }

    /// <summary>The width of the line's spot, to centre in.</summary>
    public float LineWidth { get; set; }

    /// <summary>A dark strip behind the hints, so they read over bright scenery; null inside a dialog.</summary>
    public Image? Backdrop { get; set; }

    /// <summary>Builds a prompt line at <paramref name="spot"/> under <paramref name="parent"/>, over a dark strip when <paramref name="backdrop"/>.</summary>
    public static PromptLine Build(GameObject parent, string name, Spot spot, bool backdrop, params Prompt[] prompts)
    {
        var group = UiKit.Group(parent, name, spot);
        var line = group.AddComponent<PromptLine>();
        line.Prompts = prompts;
        line.LineWidth = spot.Size.X;
        if (backdrop)
        {
            line.Backdrop = UiKit.Image(group, "Backdrop", MenuStyle.PanelFill, Spot.At(UiRect.Left, 0, 0, 10, 10));
            line.Backdrop.RaycastTarget = false;
        }
        line.Slots = new (Image, Text, Text)[prompts.Length];
        for (int i = 0; i < prompts.Length; i++)
        {
            var badge = UiKit.Image(group, $"Badge{i + 1}", KeyCap, Spot.At(UiRect.Left, 0, 0, 10, 10));
            badge.RaycastTarget = false;
            var glyph = UiKit.Label(badge.GameObject, "Glyph", "", line.FontSize, Spot.At(UiRect.TopLeft, 0, 0, 10, 10));
            var label = UiKit.Label(group, $"Hint{i + 1}", prompts[i].What, line.FontSize, Spot.At(UiRect.Left, 0, 0, 10, 10), TextAnchor.MiddleLeft, MenuStyle.Muted);
            line.Slots[i] = (badge, glyph, label);
        }
        return line;
    }

    // Made once: a line switched on and off (a hint card's keys) must not make a new handler each time.
    private Action<InputAction?>? _onBindingsChanged;

    protected override void OnEnable()
    {
        _onBindingsChanged ??= OnBindingsChanged;
        GameObject.Scene.Runtime.Input.Bindings.Changed += _onBindingsChanged;
        _dirty = true;
    }

    protected override void OnDisable()
    {
        if (_onBindingsChanged is not null)
            GameObject.Scene.Runtime.Input.Bindings.Changed -= _onBindingsChanged;
    }

    private void OnBindingsChanged(InputAction? action) => _dirty = true;

    /// <summary>
    /// Shows another set of hints in the same line (the walking keys in place of the driving ones). The line has the
    /// badges it was built with: a set may be shorter, never longer.
    /// </summary>
    public void Use(Prompt[] prompts)
    {
        if (prompts.Length > Slots.Length)
            throw new ArgumentException($"The line was built for {Slots.Length} hints, not {prompts.Length}.", nameof(prompts));
        Prompts = prompts;
        for (int i = 0; i < Slots.Length; i++)
        {
            bool used = i < prompts.Length;
            Slots[i].Badge.GameObject.SetActive(used);
            Slots[i].Label.GameObject.SetActive(used);
            if (used)
                Slots[i].Label.Value = prompts[i].What;
        }
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        bool pad = Input.GamepadInUse;
        if (!_dirty && pad == _pad)
            return;
        _dirty = false;
        _pad = pad;
        Layout(pad);
    }

    private void Layout(bool pad)
    {
        float height = FontSize * 1.5f;
        int count = Math.Min(Slots.Length, Prompts.Length);
        var glyphs = new (string Text, Color32 Fill, Color32 Ink, bool Round)[count];
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            glyphs[i] = Glyph(Prompts[i].Actions, pad);
            total += BadgeWidth(glyphs[i].Text, height) + (FontSize * 0.4f) + (Width(Prompts[i].What) * FontSize) + 4f + (i < count - 1 ? FontSize * 1.1f : 0f);
        }
        float x = Centered ? Math.Max(0f, (LineWidth - total) * 0.5f) : 0f;
        if (Backdrop is { } strip)
        {
            float margin = FontSize * 0.5f;
            strip.CornerRadius = (height + margin) * 0.5f;
            UiKit.Place(strip.GameObject, Spot.At(UiRect.Left, x - margin, 0, total + (2f * margin), height + margin));
        }
        for (int i = 0; i < count; i++)
        {
            var (badge, glyphText, label) = Slots[i];
            var glyph = glyphs[i];
            float width = BadgeWidth(glyph.Text, height);
            badge.Color = glyph.Fill;
            badge.CornerRadius = glyph.Round ? height * 0.5f : height * 0.25f;
            UiKit.Place(badge.GameObject, Spot.At(UiRect.Left, x, 0, width, height));
            glyphText.Value = $"<b>{glyph.Text}</b>";
            glyphText.Color = glyph.Ink;
            UiKit.Place(glyphText.GameObject, Spot.At(UiRect.TopLeft, 0, 0, width, height));
            x += width + (FontSize * 0.4f);
            float labelWidth = (Width(Prompts[i].What) * FontSize) + 4f;
            UiKit.Place(label.GameObject, Spot.At(UiRect.Left, x, 0, labelWidth, height));
            x += labelWidth + (FontSize * 1.1f);
        }
    }

    private float BadgeWidth(string text, float height) => Math.Max(height, (Width(text) * FontSize) + (height * 0.6f));

    /// <summary>A rough width of a text in ems, enough to space the hints: no font is at hand to measure with headless.</summary>
    private static float Width(string text)
    {
        float em = 0f;
        foreach (char c in text)
            em += c is 'M' or 'W' or 'm' or 'w' ? 0.85f : char.IsUpper(c) || char.IsDigit(c) ? 0.68f : c == ' ' ? 0.3f : c is 'i' or 'l' or 'j' or 't' or 'f' or 'r' ? 0.35f : c > 0x2000 ? 0.85f : 0.56f;
        return em;
    }

    /// <summary>How the actions' key or control is drawn: its text, the badge's colour and shape, the text's colour.</summary>
    internal (string Text, Color32 Fill, Color32 Ink, bool Round) Glyph(InputAction[] actions, bool pad)
    {
        var bindings = GameObject.Scene.Runtime.Input.Bindings;
        if (!pad)
        {
            var keys = actions.Select(a => bindings.KeyAt(a, 0)).Where(k => k != Key.None).Select(ShortKey).ToList();
            string text = keys.Count == 0 ? "-" : keys.All(k => k.Length == 1) ? string.Concat(keys) : string.Join("/", keys);
            return (text, KeyCap, MenuStyle.Ink, false);
        }
        var controls = actions.Select(bindings.PadOf).Where(c => !c.IsNone).ToList();
        if (controls.Count == 0)
            return ("-", PadDark, MenuStyle.Cream, false);
        if (controls.Count > 1)
            return (Group(controls), PadDark, MenuStyle.Cream, true);
        var control = controls[0];
        if (control.IsButton)
        {
            return control.Button switch
            {
                GamepadButton.South => ("A", Color32.FromHex("#3fae49"), Color32.White, true),
                GamepadButton.East => ("B", Color32.FromHex("#d9443c"), Color32.White, true),
                GamepadButton.West => ("X", Color32.FromHex("#3a78d8"), Color32.White, true),
                GamepadButton.North => ("Y", Color32.FromHex("#e6b422"), MenuStyle.Ink, true),
                GamepadButton.LeftShoulder => ("LB", PadDark, MenuStyle.Cream, false),
                GamepadButton.RightShoulder => ("RB", PadDark, MenuStyle.Cream, false),
                GamepadButton.LeftStick => ("L3", PadDark, MenuStyle.Cream, true),
                GamepadButton.RightStick => ("R3", PadDark, MenuStyle.Cream, true),
                GamepadButton.DPadUp => ("D-pad \u2191", PadDark, MenuStyle.Cream, false),
                GamepadButton.DPadDown => ("D-pad \u2193", PadDark, MenuStyle.Cream, false),
                GamepadButton.DPadLeft => ("D-pad \u2190", PadDark, MenuStyle.Cream, false),
                GamepadButton.DPadRight => ("D-pad \u2192", PadDark, MenuStyle.Cream, false),
                GamepadButton.Back => ("Back", PadDark, MenuStyle.Cream, true),
                GamepadButton.Guide => ("Home", PadDark, MenuStyle.Cream, true),
                _ => ("Start", PadDark, MenuStyle.Cream, true),
            };
        }
        return control.Axis switch
        {
            GamepadAxis.LeftTrigger => ("LT", PadDark, MenuStyle.Cream, false),
            GamepadAxis.RightTrigger => ("RT", PadDark, MenuStyle.Cream, false),
            _ => ($"{StickName(control.Axis)} {Arrow(control)}", PadDark, MenuStyle.Cream, true),
        };
    }

    /// <summary>Several controls in one badge: "L stick" for all four ways of one stick, "D-pad" for its four buttons.</summary>
    private static string Group(List<PadControl> controls)
    {
        if (controls.All(c => c.IsButton && c.Button is GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight))
            return "D-pad";
        if (controls.All(c => !c.IsButton && !PadControl.IsTrigger(c.Axis)) && controls.Select(c => StickName(c.Axis)).Distinct().Count() == 1)
            return $"{StickName(controls[0].Axis)} stick";
        return string.Join("/", controls.Select(c => c.DisplayName));
    }

    private static string StickName(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "L" : "R";

    private static string Arrow(PadControl control) => (control.Axis is GamepadAxis.LeftX or GamepadAxis.RightX, control.Kind == PadControlKind.AxisPositive) switch
    {
        (true, true) => "\u2192",
        (true, false) => "\u2190",
        (false, true) => "\u2193",
        _ => "\u2191",
    };

    private static string ShortKey(Key key) => key switch
    {
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => InputNames.Display(key),
    };
}
