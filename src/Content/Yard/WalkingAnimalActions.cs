using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// Answers the animal buttons in the numbered levels, where no mission manager does: rear up, stand idle and kick
/// go to whichever animal the player walks at the moment of the press.
/// </summary>
internal sealed class WalkingAnimalActions : Behaviour
{
    public PlayerFocus? Focus { get; set; }

    public void Up() => Walking()?._downstate();

    public void Idle() => Walking()?.up();

    public void Kick() => Walking()?.Kick();

    private Human_Controller1? Walking() => Focus?.WalkingAnimal?.GameObject.GetComponent<Human_Controller1>();
}
