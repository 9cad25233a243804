namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Keeps a component that answers Escape on its own (the main menu opens its exit panel) quiet while one of the
/// screen's other dialogs is open, so Escape closes that dialog instead of stacking a second one on top. The
/// switch is made at the end of the frame, so the frame in which a dialog closes on Escape does not also reach
/// the component.
/// </summary>
internal sealed class ModalGuard : Behaviour
{
    public Behaviour? Guarded { get; set; }

    public GameObject[] Dialogs { get; set; } = [];

    protected override void LateUpdate()
    {
        if (Guarded is null)
            return;
        bool open = false;
        foreach (var dialog in Dialogs)
            open |= dialog.ActiveInHierarchy;
        Guarded.Enabled = !open;
    }
}
