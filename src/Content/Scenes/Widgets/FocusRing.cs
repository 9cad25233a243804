using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Shows which button the keyboard or gamepad is on: while its button is selected, the face's rim turns into a
/// thick light ring. The pointer ends the selection, so the ring goes away as soon as the mouse is used.
/// </summary>
internal sealed class FocusRing : Behaviour
{
    private Button? _button;
    private Color32 _rim;
    private float _width;
    private bool _shown;

    /// <summary>The face whose rim becomes the ring.</summary>
    public Image? Face { get; set; }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (Face is { } face)
        {
            _rim = face.OutlineColor;
            _width = face.OutlineWidth;
        }
    }

    protected override void LateUpdate()
    {
        if (Face is not { } face || _button is null)
            return;
        bool selected = _button.IsSelected && _button.IsInteractable;
        if (selected == _shown)
            return;
        _shown = selected;
        face.OutlineColor = selected ? MenuStyle.FocusRing : _rim;
        face.OutlineWidth = selected ? MenuStyle.FocusWidth : _width;
    }
}
