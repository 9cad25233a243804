namespace AnimalHaul.Content;

/// <summary>
/// Goes back when the player asks to: the gamepad's East or Back button, and Escape on screens where no game
/// component answers Escape already (the main menu and the gameplay controller do, so there it is left to them).
/// While <see cref="Blocked"/> says so (a loading screen is up) nothing happens.
/// </summary>
internal sealed class BackInput : Behaviour
{
    private static readonly GamepadButton[] DefaultButtons = [GamepadButton.East, GamepadButton.Back];

    public bool UseEscape { get; set; } = true;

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
        if (UseEscape && Input.GetKeyDown(Key.Escape))
            return true;
        foreach (var button in PadButtons)
        {
            if (Input.GetGamepadButtonDown(button))
                return true;
        }
        return false;
    }
}
