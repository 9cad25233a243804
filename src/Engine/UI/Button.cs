namespace AnimalHaul.Engine.UI;

/// <summary>
/// A button: pressing and releasing the pointer over it, a scripted <see cref="Click"/>, or Enter, Space or
/// the gamepad's South button while it is selected, calls the <see cref="OnClick"/> listeners. A button that
/// is not interactable, switched off or on an inactive object does nothing, though it still catches the
/// pointer so nothing beneath it is clicked.
/// </summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>How many times it has clicked; for tests and diagnostics.</summary>
    public int ClickCount { get; private set; }

    public override bool Navigable => true;

    /// <summary>Clicks now, as a script or the keyboard does. False (and nothing happens) when it cannot be used.</summary>
    public bool Click()
    {
        if (!IsInteractable)
            return false;
        ClickCount++;
        OnClick.Invoke(this, "Button click listener");
        return true;
    }

    internal override void Submit() => Click();

    protected override void OnReleased(bool activate)
    {
        if (activate)
            Click();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.Copy();
        ClickCount = 0;
    }
}
