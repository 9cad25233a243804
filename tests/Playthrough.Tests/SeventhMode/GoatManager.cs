
namespace AnimalHaul.Playthrough.Tests.SeventhMode;

/// <summary>
/// The goat mode's mission manager: five drives between the town's places, each ending at a finish line. Only the
/// common fields of every mission manager, so the mode shows what a new mode needs and nothing more.
/// </summary>
public sealed class GoatManager : MissionManager
{
    public static readonly string[] Sentences =
    [
        "Bring the goat truck back to the truck station.",
        "Drive to the hospital's gate.",
        "Take the truck from the farm to the camp.",
        "Drive from the camp to the truck station.",
        "Drive back out to the camp.",
    ];

    /// <summary>Each level's clock, in seconds.</summary>
    public static readonly int[] Clocks = [120, 120, 150, 150, 150];

    protected override void Start()
    {
        if (!OpenLevel(GoatMode.Mode))
            return;
        int level = Progress.Level(GoatMode.Mode);
        _type.Type(Sentences[level - 1]);
        SetTimer(Clocks[level - 1] / 60, Clocks[level - 1] % 60);
        _target._target = _assighntargets[level - 1];
    }

    public void UpGoat() => WalkingController?._downstate();

    public void Idle() => WalkingController?.up();

    public void KickGoat() => WalkingController?.Kick();
}
