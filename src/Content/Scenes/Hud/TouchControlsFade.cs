using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Puts the on-screen pedals and arrows out of the way of a desktop player: once the keyboard or a gamepad is used
/// they fade to <see cref="FadedAlpha"/>, and they come back as soon as the mouse moves over one of them or a press
/// lands on one. Only their colours change: they stay on, named, clickable and pressable by scripts and the
/// autopilot, and a faded button still works the moment it is pressed. A new level starts with them in full view,
/// so a newcomer sees what there is.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    private readonly List<Graphic> _graphics = [];
    private readonly Dictionary<Graphic, (byte Base, byte Written)> _alphas = [];
    private float _alpha = 1f;
    private bool _faded;

    /// <summary>The panels of on-screen controls (the truck's, the animals').</summary>
    public GameObject[] Panels { get; set; } = [];

    /// <summary>How much of them shows while faded, 0 to 1.</summary>
    public float FadedAlpha { get; set; } = 0.12f;

    public float FadeSeconds { get; set; } = 0.35f;

    /// <summary>How much of them shows now, 0 to 1.</summary>
    public float Alpha => _alpha;

    /// <summary>True once keys or a pad took over, until the pointer comes back to the controls.</summary>
    public bool IsFaded => _faded;

    protected override void Update()
    {
        var input = GameObject.Scene.Runtime.Input;
        if (input.AnyKey || PadInUse(input))
            _faded = true;
        if (_faded && input.PointerPresent && (input.PointerDelta != Vector2.Zero || input.GetPointerButtonDown(PointerButton.Left)) && OverControls(input.PointerPosition))
            _faded = false;

        float wanted = _faded ? FadedAlpha : 1f;
        if (_alpha != wanted)
        {
            float rate = (1f - FadedAlpha) / MathF.Max(FadeSeconds, 0.01f);
            // Real time: the controls come back even while the game is paused.
            _alpha = MathUtil.MoveTowards(_alpha, wanted, rate * Time.UnscaledDeltaTime);
        }
        Apply();
    }

    private bool PadInUse(InputSystem input)
    {
        if (!input.GamepadConnected)
            return false;
        foreach (var axis in (ReadOnlySpan<GamepadAxis>)[GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger])
        {
            if (MathF.Abs(input.GetGamepadAxis(axis)) > 0.3f)
                return true;
        }
        foreach (var button in (ReadOnlySpan<GamepadButton>)[GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North])
        {
            if (input.GetGamepadButton(button))
                return true;
        }
        return false;
    }

    private bool OverControls(Vector2 pointer)
    {
        foreach (var panel in Panels)
        {
            if (!panel.ActiveInHierarchy)
                continue;
            var t = panel.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveInHierarchy && UiSystem.GetScreenRect(child).Contains(pointer))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Writes the alpha into every graphic of the panels, each from its own colour: one whose colour someone else
    /// changed since is taken at its new colour.
    /// </summary>
    private void Apply()
    {
        // The panels' pieces are built with the scene and stay: gathered once, hidden ones too.
        if (_graphics.Count == 0)
        {
            foreach (var panel in Panels)
                _graphics.AddRange(panel.GetComponentsInChildren<Graphic>(includeInactive: true));
        }
        byte factor = (byte)MathF.Round(255f * MathUtil.Clamp01(_alpha));
        foreach (var graphic in _graphics)
        {
            var color = graphic.Color;
            if (!_alphas.TryGetValue(graphic, out var known) || known.Written != color.A)
                known = (color.A, color.A);
            byte alpha = (byte)((known.Base * factor + 127) / 255);
            if (alpha != color.A)
                graphic.Color = color.WithAlpha(alpha);
            _alphas[graphic] = (known.Base, alpha);
        }
    }
}
