namespace AnimalHaul.Game.Flow;

public static partial class Progress
{
    /// <summary>
    /// One row of the mode table: everything the game's components know of a mode. Its keys, its place in the
    /// mission chain, its truck, where its root, animal controls and locks are kept, its selection card and level
    /// selection screen, and what its finish lines and delivery zones do. The content's <c>ModePlan</c> holds what
    /// the scenes build for it.
    /// </summary>
    /// <param name="Name">The mode's name, as the medal keys spell it ("Horse").</param>
    public sealed record ModeInfo(GameMode Mode, string Name, string Flag, string LevelKey, string UnlockKey, string MissionEvent)
    {
        /// <summary>Where the mode stands in the mission chain, from 0; each mode's last level opens the next one's.</summary>
        public required int ChainPosition { get; init; }

        /// <summary>The mission unlock key that opens this mode; none for the chain's first mode, which is open from the start.</summary>
        public string? MissionKey { get; init; }

        public required ModeTruck Truck { get; init; }

        /// <summary>The scene controller's hold on the mode's root.</summary>
        public required ModeSlot<MoodManager, GameObject> Root { get; init; }

        /// <summary>The truck trigger logic's hold on the mode's animal controls panel.</summary>
        public required ModeSlot<playerscript, GameObject> Controls { get; init; }

        /// <summary>The mode selection's operation that chooses the mode: the name its card goes by, and the call.</summary>
        public required string ChooseName { get; init; }

        public required Action<ModeSelection> Choose { get; init; }

        /// <summary>The mode's level selection screen: its object name and the component that runs it.</summary>
        public required string ScreenName { get; init; }

        public required Func<GameObject, LevelSelectionScreen> AddScreen { get; init; }

        /// <summary>The mode selection locks' hold on the mode's padlock and card; none for a mode open from the start.</summary>
        public ModeSlot<MissionUnlock, GameObject>? Padlock { get; init; }

        public ModeSlot<MissionUnlock, Button>? Card { get; init; }

        public required FinishUnlock Finish { get; init; }

        public required DeliveredAnimal Delivered { get; init; }

        /// <summary>
        /// The autopilot's seconds for each of the five levels and the level's clock, measured with --playthrough:
        /// the medals' times come from them (<see cref="Medals"/>). A level whose route changes is measured again.
        /// </summary>
        public required IReadOnlyList<(int Pilot, int Clock)> MedalLevels { get; init; }

        /// <summary>The name in lower case, as the player reads it in a sentence ("the horse mode").</summary>
        public string Word => Name.ToLowerInvariant();

        /// <summary>The mission unlock key this mode's last level opens: the next mode's in the chain; none at the chain's end.</summary>
        public string? OpensMissionKey => NextInChain(Mode)?.MissionKey;
    }
}
