namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Goes back when the player asks to: the gamepad's "go back" control (East unless rebound) or its Back button,
/// and the "go back" key (Escape) on screens where no game component answers it already (the main menu and the
/// gameplay controller do, so there it is left to them). While <see cref="Blocked"/> says so (a loading screen
/// is up) nothing happens.
/// </summary>
internal sealed class BackInput : Behaviour
{
    private static readonly GamepadButton[] DefaultButtons = [GamepadButton.Back];

    public bool UseEscape { get; set; } = true;

    /// <summary>The action whose key (with <see cref="UseEscape"/>) and gamepad control go back; null for the buttons alone.</summary>
    public InputAction? Action { get; set; } = InputActions.MenuBack;

    /// <summary>Whether the action's gamepad control counts (off where another component answers the gamepad).</summary>
    public bool UsePad { get; set; } = true;

    /// <summary>Gamepad buttons that go back besides the action's own control.</summary>
    public GamepadButton[] PadButtons { get; set; } = DefaultButtons;

    public Action? OnBack { get; set; }

    public Func<bool>? Blocked { get; set; }

    protected override void Update()
    {
        if (!Pressed() || Blocked?.Invoke() == true)
            return;
        OnBack?.Invoke();
    }

    private bool Pressed()
    {
        if (Action is { } action)
        {
            if (UseEscape && Input.GetActionKeyDown(action))
                return true;
            if (UsePad && Input.GetActionPadDown(action))
                return true;
        }
        foreach (var button in PadButtons)
        {
            if (Input.GetGamepadButtonDown(button))
                return true;
        }
        return false;
    }
}
