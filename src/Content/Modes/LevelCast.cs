namespace AnimalHaul.Content.Modes;

/// <summary>
/// Shows each of a mode's shared animals only in the levels that name it. The scene holds every level at once and a
/// shared animal stands outside the level objects, so this decides as the mode wakes, before its mission manager's
/// start routine runs: a dog walked in levels 1 and 2 must not also stand at the hospital while it rides in the
/// truck in level 3.
/// </summary>
public sealed class LevelCast : Behaviour
{
    private readonly List<(GameObject Animal, int[] Levels)> _cast = [];

    public GameMode Mode { get; set; }

    public void Add(GameObject animal, int[] levels) => _cast.Add((animal, levels));

    protected override void Awake()
    {
        int level = Progress.Level(Mode);
        foreach (var (animal, levels) in _cast)
            animal.SetActive(levels.Contains(level));
    }
}
