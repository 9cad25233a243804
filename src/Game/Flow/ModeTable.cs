namespace AnimalHaul.Game.Flow;

public static partial class Progress
{
    /// <summary>The shipped modes, one row each, in the fixed test order horse, lion, sheep, cow, deer, dog.</summary>
    private static readonly ModeInfo[] ShippedModes =
    [
        new(GameMode.Horse, "Horse", "MHorse", "HLevel", "HUnlockLevels", "Mission1")
        {
            ChainPosition = 0,
            Truck = ModeTruck.Lifter,
            Root = new(m => m._HorseMode, (m, root) => m._HorseMode = root),
            Controls = new(p => p._horsecontrols, (p, panel) => p._horsecontrols = panel),
            ChooseName = nameof(ModeSelection._horsemood),
            Choose = s => s._horsemood(),
            ScreenName = nameof(LevelSelection),
            AddScreen = go => go.AddComponent<LevelSelection>(),
            Finish = FinishUnlock.Rule,
            Delivered = DeliveredAnimal.Hidden,
            MedalLevels = [(56, 180), (37, 120), (32, 170), (31, 170), (31, 170)],
        },
        new(GameMode.Lion, "Lion", "MLion", "LLevel", "LUnlockLevels", "Mission3")
        {
            ChainPosition = 5,
            MissionKey = "BeerUnlockMission",
            Truck = ModeTruck.Simple,
            Root = new(m => m._LionMode, (m, root) => m._LionMode = root),
            Controls = new(p => p.lioncontrolsl, (p, panel) => p.lioncontrolsl = panel),
            ChooseName = nameof(ModeSelection._lionemood),
            Choose = s => s._lionemood(),
            ScreenName = nameof(LevelSelection1),
            AddScreen = go => go.AddComponent<LevelSelection1>(),
            Padlock = new(u => u.beerlock, (u, padlock) => u.beerlock = padlock),
            Card = new(u => u.beer, (u, card) => u.beer = card),
            Finish = FinishUnlock.Rule,
            Delivered = DeliveredAnimal.Calms,
            MedalLevels = [(53, 170), (31, 150), (24, 120), (51, 150), (33, 150)],
        },
        new(GameMode.Sheep, "Sheep", "MSheep", "SLevel", "SUnlockLevels", "Mission4")
        {
            ChainPosition = 3,
            MissionKey = "SheepUnlockMission",
            Truck = ModeTruck.Simple,
            Root = new(m => m._SheepMode, (m, root) => m._SheepMode = root),
            Controls = new(p => p.sheepcontrols, (p, panel) => p.sheepcontrols = panel),
            ChooseName = nameof(ModeSelection._sheepemood),
            Choose = s => s._sheepemood(),
            ScreenName = nameof(LevelSelection2),
            AddScreen = go => go.AddComponent<LevelSelection2>(),
            Padlock = new(u => u.sheeplock, (u, padlock) => u.sheeplock = padlock),
            Card = new(u => u.sheep, (u, card) => u.sheep = card),
            Finish = FinishUnlock.Rule,
            Delivered = DeliveredAnimal.Stays,
            MedalLevels = [(62, 150), (24, 90), (37, 150), (33, 150), (28, 90)],
        },
        new(GameMode.Cow, "Cow", "MCow", "CLevel", "CUnlockLevels", "Mission2")
        {
            ChainPosition = 1,
            MissionKey = "CamelUnlockMission",
            Truck = ModeTruck.Lifter,
            Root = new(m => m._CowMode, (m, root) => m._CowMode = root),
            Controls = new(p => p.cowcontrols, (p, panel) => p.cowcontrols = panel),
            ChooseName = nameof(ModeSelection._cowmood),
            Choose = s => s._cowmood(),
            ScreenName = nameof(LevelSelection3),
            AddScreen = go => go.AddComponent<LevelSelection3>(),
            Padlock = new(u => u.camellock, (u, padlock) => u.camellock = padlock),
            Card = new(u => u.camel, (u, card) => u.camel = card),
            Finish = FinishUnlock.Rule,
            Delivered = DeliveredAnimal.Stays,
            MedalLevels = [(40, 150), (17, 90), (33, 150), (28, 150), (28, 150)],
        },
        new(GameMode.Deer, "Deer", "MDeer", "DLevel", "DUnlockLevels", "Mission6")
        {
            ChainPosition = 2,
            MissionKey = "TigerUnlockMission",
            Truck = ModeTruck.Simple,
            Root = new(m => m._DeerMode, (m, root) => m._DeerMode = root),
            Controls = new(p => p.deercontrols, (p, panel) => p.deercontrols = panel),
            ChooseName = nameof(ModeSelection._Deermood),
            Choose = s => s._Deermood(),
            ScreenName = nameof(LevelSelection4),
            AddScreen = go => go.AddComponent<LevelSelection4>(),
            Padlock = new(u => u.tigerlock, (u, padlock) => u.tigerlock = padlock),
            Card = new(u => u.tiger, (u, card) => u.tiger = card),
            // Its drive to the zoo ends at a finish line: without the rule its next level would never open.
            Finish = FinishUnlock.Rule,
            Delivered = DeliveredAnimal.Stays,
            MedalLevels = [(78, 150), (23, 120), (54, 170), (27, 150), (27, 150)],
        },
        new(GameMode.Dog, "Dog", "MDog", "DogLevel", "DogUnlockLevels", "Mission5")
        {
            ChainPosition = 4,
            MissionKey = "DogUnlockMission",
            Truck = ModeTruck.Simple,
            Root = new(m => m._dogMode, (m, root) => m._dogMode = root),
            Controls = new(p => p.dogcontrols, (p, panel) => p.dogcontrols = panel),
            ChooseName = nameof(ModeSelection._Dogmood),
            Choose = s => s._Dogmood(),
            ScreenName = nameof(levelselectiondog),
            AddScreen = go => go.AddComponent<levelselectiondog>(),
            Padlock = new(u => u.doglock, (u, padlock) => u.doglock = padlock),
            Card = new(u => u.dog, (u, card) => u.dog = card),
            // The dog's last level ends at a finish line, so that line opens the bear's missions.
            Finish = FinishUnlock.RuleThenNextMission,
            Delivered = DeliveredAnimal.Stays,
            MedalLevels = [(56, 110), (21, 120), (39, 120), (18, 90), (36, 120)],
        },
    ];

    private static readonly ModeTable Shipped = new(ShippedModes);

    // Modes added while the game runs belong to the thread that added them, as the runtime does (one game per
    // thread), so a test that adds one leaves every other test's table as shipped.
    [ThreadStatic]
    private static ModeTable? t_table;

    private static ModeTable Table => t_table ?? Shipped;

    /// <summary>The mode table, in the fixed test order horse, lion, sheep, cow, deer, dog (then any mode added).</summary>
    public static IReadOnlyList<ModeInfo> Modes => Table.Rows;

    /// <summary>The modes in the order of the mission chain, which each mode's last level moves along.</summary>
    public static IReadOnlyList<ModeInfo> MissionChain => Table.Chain;

    /// <summary>The mission unlock keys in the order of the mission chain (cow, deer, sheep, dog, lion are opened by them).</summary>
    public static IReadOnlyList<string> MissionUnlockKeys => Table.UnlockKeys;

    public static ModeInfo Info(GameMode mode)
    {
        IReadOnlyList<ModeInfo> rows = Table.Rows;
        int index = (int)mode;
        if (index < 0 || index >= rows.Count)
            throw new ArgumentOutOfRangeException(nameof(mode), mode, $"No row of the mode table for mode {index}: a mode must be added to the table (Progress.AddMode) before anything asks for it.");
        return rows[index];
    }

    /// <summary>The mode after this one in the mission chain, or null at the chain's end.</summary>
    public static ModeInfo? NextInChain(GameMode mode)
    {
        IReadOnlyList<ModeInfo> chain = Table.Chain;
        int at = Info(mode).ChainPosition;
        return at + 1 < chain.Count ? chain[at + 1] : null;
    }

    /// <summary>
    /// Adds a mode's row to the table, for this thread's game only, until the returned handle is disposed. The row
    /// takes the next mode number (<c>(GameMode)Modes.Count</c>) and the next place in the mission chain, since
    /// the stored progress of the shipped modes must keep its meaning.
    /// </summary>
    public static IDisposable AddMode(ModeInfo row)
    {
        var before = t_table;
        t_table = Table.With(row);
        return new Removal(() => t_table = before);
    }

    private sealed class Removal(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    /// <summary>The rows with the chain and the unlock keys worked out from them once.</summary>
    private sealed class ModeTable
    {
        public ModeTable(ModeInfo[] rows)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                if ((int)rows[i].Mode != i)
                    throw new InvalidOperationException($"Mode table row {i} is for mode {rows[i].Mode}: each row must stand at its mode's number.");
            }
            Rows = rows;
            var chain = rows.OrderBy(r => r.ChainPosition).ToArray();
            for (int i = 0; i < chain.Length; i++)
            {
                var row = chain[i];
                if (row.ChainPosition != i)
                    throw new InvalidOperationException($"The mission chain has no mode at place {i} ({row.Name} stands at {row.ChainPosition}): the places must run 0, 1, 2 ... without a gap.");
                if ((i == 0) != (row.MissionKey is null))
                    throw new InvalidOperationException(i == 0
                        ? $"The chain's first mode ({row.Name}) is open from the start and has no mission unlock key."
                        : $"The {row.Word} mode stands at place {i} of the mission chain but has no mission unlock key to open it.");
                if ((row.MissionKey is null) != (row.Padlock is null) || (row.Padlock is null) != (row.Card is null))
                    throw new InvalidOperationException($"The {row.Word} mode needs a padlock and a card on the mode selection exactly when a mission unlock key opens it.");
                if (row.MedalLevels.Count != LastLevel)
                    throw new InvalidOperationException($"The {row.Word} mode has medal times for {row.MedalLevels.Count} levels, not {LastLevel}.");
            }
            Chain = chain;
            UnlockKeys = [.. chain.Skip(1).Select(r => r.MissionKey!)];
        }

        public ModeInfo[] Rows { get; }

        public ModeInfo[] Chain { get; }

        public string[] UnlockKeys { get; }

        public ModeTable With(ModeInfo row) => new([.. Rows, row]);
    }
}
