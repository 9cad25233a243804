using AnimalHaul.Kit;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// A numbered level's own start, on its level object: as the level opens, its animals' controls come up (and are the
/// ones the truck's trigger logic takes away at the last load), and its sentence is typed out.
/// </summary>
internal sealed class YardLevel : Behaviour
{
    public playerscript? Truck { get; set; }

    /// <summary>The animal controls panel that fits the level's animals (their buttons' captions).</summary>
    public GameObject? Controls { get; set; }

    public TypingText? Typing { get; set; }

    public string Sentence { get; set; } = "";

    // On waking, after the truck's own wake-up picked a panel by the mode last chosen: a numbered level is no mode's.
    protected override void Awake()
    {
        if (Truck is null || Controls is null)
            return;
        Truck.animalcontroller = Controls;
        Controls.SetActive(true);
    }

    protected override void Start() => Typing?.Type(Sentence);
}
