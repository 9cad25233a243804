using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// What a mode root shows until its missions are built: it greets the player in the mission text box, and its
/// notice says plainly that there is nothing to play yet, with a button home.
/// </summary>
internal sealed class ModeStandIn : Behaviour
{
    public TypingText? Typing { get; set; }

    public string Welcome { get; set; } = "";

    protected override void Start() => Typing?.Type(Welcome);
}
