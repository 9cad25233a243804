namespace AnimalHaul.Engine.UI;

/// <summary>
/// Presses the button on its object when the player does <see cref="Action"/> on the keyboard or the gamepad, as a
/// click would: an on-screen control that a desktop player reaches without the mouse. Nothing happens while the
/// button cannot be pressed (hidden, switched off, not interactable).
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    private Button? _button;

    public InputAction? Action { get; set; }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (Action is { } action && _button is { IsInteractable: true } button && GameObject.Scene.Runtime.Input.GetActionDown(action))
            button.Click();
    }
}
