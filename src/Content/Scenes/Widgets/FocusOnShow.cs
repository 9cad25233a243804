namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Puts the keyboard and gamepad on a screen's main control whenever the screen appears, so Enter (or the
/// gamepad's South button) works at once and the arrows start from a sensible place. When the screen goes,
/// the selection moves to <see cref="ReturnTo"/> if one is given (the control that opened a dialog).
/// </summary>
internal sealed class FocusOnShow : Behaviour
{
    public Selectable? Target { get; set; }

    public Selectable? ReturnTo { get; set; }

    protected override void OnEnable()
    {
        if (Target is not null)
            GameObject.Scene.Runtime.Ui.Select(Target);
    }

    protected override void OnDisable()
    {
        var ui = GameObject.Scene.Runtime.Ui;
        if (ReturnTo is not null && !GameObject.Scene.IsUnloaded && ReturnTo.IsInteractable)
            ui.Select(ReturnTo);
    }
}
