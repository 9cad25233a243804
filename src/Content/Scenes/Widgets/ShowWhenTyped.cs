using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>Shows the mission text box only once a sentence is being typed into it, so no empty box hangs on screen.</summary>
internal sealed class ShowWhenTyped : Behaviour
{
    public TypingText? Typing { get; set; }

    public GameObject? Box { get; set; }

    protected override void LateUpdate()
    {
        if (Typing is null || Box is null)
            return;
        bool show = Typing.Sentence.Length > 0;
        if (Box.ActiveSelf != show)
            Box.SetActive(show);
    }
}
