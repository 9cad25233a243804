/*
 * Registers the goat mode for the length of a test and checks what follows from its row and plan:
 * a playable level reached through the menus, a place in the mission chain, refusal of rows that
 * do not fit, and a logged error for an unknown zone kind. The mode table is shared by the tests,
 * so each registration is held in a using and the shipped count of six is checked again where a
 * test expects the table unchanged. Tests that run the game register the mode before they create
 * the host, and using declarations dispose in reverse, so the host goes before the mode does.
 */
using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Modes;

namespace AnimalHaul.Playthrough.Tests.SeventhMode;

/// <summary>
/// A mode is a row of the mode table and a plan: a seventh one, made here and nowhere in the game, gets its card,
/// its level selection screen, its root, truck and controls in the gameplay scene and its place in the mission chain
/// from those two alone, and plays.
/// </summary>
public sealed class SeventhModeTests
{
    [Fact]
    public void A_mode_added_from_its_row_and_plan_is_chosen_through_the_menus_and_its_first_level_is_played_to_completion()
    {
        using var goat = GoatMode.Add();
        var store = new MemoryPreferenceStore();
        // With the mission already open, the goat's card can be chosen without first playing the
        // chain up to the lion.
        store.SetInt(GoatMode.MissionKey, Progress.MissionOpen);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 60f);
        host.Load(Progress.MainMenuScene);
        // Advances the game by one host frame and returns true every time; the menu entry and the
        // pilot both drive the game through it.
        bool Frame()
        {
            host.Frame();
            return true;
        }

        var entry = new LevelEntry(host.Runtime, Frame, host.FrameStep);
        Assert.Null(entry.Open(GoatMode.Mode, 1));
        Assert.Equal(1, store.GetInt(GoatMode.Row.Flag));
        // Exactly one mode flag may be up after the menus: the goat's is 1 and that of every other
        // mode in the table is 0.
        Assert.All(Progress.Modes.Where(m => m.Mode != GoatMode.Mode), m => Assert.Equal(0, store.GetInt(m.Flag)));
        Assert.Equal(1, store.GetInt(GoatMode.Row.LevelKey));

        host.Frame();
        var scene = host.Runtime.Scenes.Active;
        var mood = scene.FindComponents<MoodManager>().Single();
        // The row's slots are of the Kept kind, so the root is looked up through the row and the
        // scene's MoodManager, not through a field of its own.
        var root = GoatMode.Row.Root.Get(mood);
        Assert.True(root is { ActiveSelf: true }, "the goat mode's root is awake");
        Assert.True(mood.simpleTruck.ActiveSelf, "the goat mode drives the simple truck");
        Assert.False(mood.LifterTruck.ActiveSelf, "the lifter stays away");
        Assert.All(Progress.Modes.Where(m => m.Mode != GoatMode.Mode), m => Assert.False(m.Root.Get(mood)!.ActiveSelf, $"the {m.Word} root sleeps"));
        var logic = mood.simpleTruck.GetComponent<playerscript>()!;
        Assert.Equal(GoatMode.Plan.Look.Controls.PanelName, logic.animalcontroller?.Name);

        var result = LevelPilot.Play(host.Runtime, Frame, host.FrameStep, seconds: 200);

        Assert.True(result.Completed, $"goat level 1: {result.Message}");
        Assert.Equal((GoatMode.Mode, 1), (result.Mode, result.Level));
        float used = result.TimeUsed!.Value;
        // The bounds are 15 % and 70 % of the clock, 18 s and 84 s: a quicker finish suggests the
        // drive was cut short, a slower one leaves a player too little room.
        Assert.True(used >= 120f * 0.15f && used <= 120f * 0.7f, $"goat level 1 used {used:0.#} s of its 120 s");
        // Completing level 1 raises the unlock key to 2, which opens the second level.
        Assert.Equal(2, store.GetInt(GoatMode.Row.UnlockKey));
        // Single also demands that only one typing text in the scene has a sentence; a second one
        // with words would throw here.
        Assert.Equal(GoatManager.Sentences[0], scene.FindComponents<TypingText>().Select(t => t.Sentence).Single(t => t.Length > 0));
    }

    [Fact]
    public void A_mode_added_at_the_end_of_the_chain_is_opened_by_the_lion_and_leaves_with_its_handle()
    {
        Assert.True(Progress.EndsChain(GameMode.Lion), "the lion ends the shipped chain");
        // The block form disposes the handle at its closing brace, so the checks below it see the
        // table after the mode has left.
        using (GoatMode.Add())
        {
            Assert.Equal(7, Progress.Modes.Count);
            Assert.Equal(GoatMode.Mode, Progress.MissionChain[^1].Mode);
            // Neither the goat's row nor its plan mentions the lion: the lion's link to the next
            // mission follows from the chain order, position 6 coming right after it.
            Assert.Equal(GoatMode.MissionKey, Progress.Info(GameMode.Lion).OpensMissionKey);
            Assert.Equal(GoatMode.MissionKey, Progress.MissionUnlockKeys[^1]);
            Assert.True(Progress.EndsChain(GoatMode.Mode), "the goat ends the chain now");
            Assert.Same(GoatMode.Plan, ModePlans.All[^1]);
        }
        Assert.Equal(6, Progress.Modes.Count);
        Assert.True(Progress.EndsChain(GameMode.Lion), "the lion ends the chain again");
        Assert.Null(ModePlans.Of(GoatMode.Mode));
    }

    /// <summary>Rows the mode table refuses, each with the words its error must say.</summary>
    public static TheoryData<string, string> BadRows() => new()
    {
        { "gap", "without a gap" },
        { "no key", "no mission unlock key" },
        { "no padlock", "padlock and a card" },
        { "medals", "medal times for 4 levels" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_does_not_fit_the_table_is_refused_with_what_is_wrong_and_the_table_stays_as_shipped(string fault, string words)
    {
        // Each case copies the valid row and alters one property, so the refusal can only come
        // from that property. Position 8 leaves 6 and 7 empty, and four medal pairs fall one short
        // of the plan's five levels.
        var row = fault switch
        {
            "gap" => GoatMode.Row with { ChainPosition = 8 },
            "no key" => GoatMode.Row with { MissionKey = null },
            "no padlock" => GoatMode.Row with { Padlock = null },
            "medals" => GoatMode.Row with { MedalLevels = [(1, 2), (1, 2), (1, 2), (1, 2)] },
            _ => throw new ArgumentOutOfRangeException(nameof(fault), fault, "No such fault."),
        };

        // The row goes straight to the mode table without a plan, so the refusal is the table's
        // own; the count below shows that nothing of the row stayed behind.
        var error = Assert.Throws<InvalidOperationException>(() => Progress.AddMode(row));

        Assert.Contains(words, error.Message);
        Assert.Equal(6, Progress.Modes.Count);
    }

    [Fact]
    public void A_zone_of_a_kind_the_builder_does_not_know_stops_the_mode_build_with_an_error_naming_the_zone()
    {
        var first = GoatMode.Plan.Level(1);
        // Only the kind is out of range; the zone keeps the placement of the first level's real
        // one, so nothing else about it can cause the error.
        var odd = first with { Zones = [new("OddZone", (AnimalHaul.Content.Modes.ZoneKind)42, first.ZonesPlaced[0].Plan)] };
        using var goat = ModePlans.AddMode(GoatMode.Row, GoatMode.Plan with { Levels = [odd, .. GoatMode.Plan.Levels.Skip(1)] });
        var store = new MemoryPreferenceStore();
        // Flag and level are written straight to the store, which picks goat level 1 without going
        // through the menus, so the gameplay scene can be loaded directly.
        store.SetInt(GoatMode.Row.Flag, 1);
        store.SetInt(GoatMode.Row.LevelKey, 1);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 60f);

        host.Load(Progress.GamePlayScene);

        // The scene loader logs a builder's exception and keeps what was made.
        var errors = host.Runtime.Logger.Recent.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains(errors, m => m.Contains("Zone OddZone is of kind 42, which the mode builder cannot build", StringComparison.Ordinal));
    }
}
