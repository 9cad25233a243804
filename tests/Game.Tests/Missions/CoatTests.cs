/*
 * Checks the horse coats: which coat is put on at scene start, how the colour index moves, and
 * when a choice is applied and stored. Start writes the mode, level and coat keys, loads a small
 * gameplay scene and runs a frame, so the script finds the keys in place. Wearing then turns a
 * horse's materials back into a coat number, with 0 for the scene's own look. Stored coats count
 * from 1 while the script's count starts at 0, so the coat chosen is count plus one.
 */
namespace AnimalHaul.Game.Tests.Missions;

public sealed class CoatTests
{
    /// <summary>
    /// Must differ from the first colour of every coat, because Wearing tells an undressed horse by
    /// this tint alone.
    /// </summary>
    private static readonly Color32 SceneLook = new(200, 190, 180, 255);

    /// <summary>The first colour of each coat's set (the one that tints the mesh), coat 1 first.</summary>
    private static readonly Color32[] CoatColours =
    [
        new(250, 250, 245, 255), new(40, 30, 25, 255), new(140, 80, 40, 255), new(120, 120, 125, 255), new(210, 160, 90, 255),
    ];

    /// <summary>
    /// The gameplay scene as far as the coats reach: two horses of three renderers each (only the first two wear a
    /// coat) in the scene's own look, the five coat sets of two materials each, and the coat colour button.
    /// </summary>
    private static void BuildGamePlay(Scene scene)
    {
        var coats = new GameObject("Horse coats").AddComponent<materialschangeshorse>();
        // The second material is black in each set, so only the first colour tells the coats
        // apart.
        var sets = CoatColours.Select((c, i) => new[] { new Material(c, $"coat {i + 1}"), new Material(Color32.Black, $"coat {i + 1} mane") }).ToArray();
        coats._materialh1 = sets[0];
        coats._materialh2 = sets[1];
        coats._materialh3 = sets[2];
        coats._materialh4 = sets[3];
        coats._materialh5 = sets[4];
        coats._horse = Horse("Farm horse");
        coats._horse2 = Horse("Stable horse");
        _ = new GameObject("Coat colour").AddComponent<Button>();
    }

    private static MeshRenderer[] Horse(string name)
    {
        var root = new GameObject(name);
        return new[] { "body", "head", "tail" }.Select(part =>
        {
            var go = new GameObject($"{name} {part}");
            go.Transform.SetParent(root.Transform);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Material = new Material(SceneLook, $"{name} {part} own");
            return renderer;
        }).ToArray();
    }

    private static (GameHost Game, materialschangeshorse Coats) Start(int level, int firstKey = 0, int secondKey = 0)
    {
        // A key of 0 is left out of the store rather than written, so tests can tell "never
        // stored" from a stored value. All keys go in before the load, since the coats are put on
        // as the scene starts.
        var game = new GameHost((Progress.GamePlayScene, BuildGamePlay));
        game.SetMode(GameMode.Horse, level);
        if (firstKey != 0)
            game.Set(materialschangeshorse.FirstHorseKey, firstKey);
        if (secondKey != 0)
            game.Set(materialschangeshorse.SecondHorseKey, secondKey);
        game.Load(Progress.GamePlayScene);
        game.Frame();
        return (game, Coats(game));
    }

    private static materialschangeshorse Coats(GameHost game) => game.Host.Scene.FindComponents<materialschangeshorse>().Single();

    /// <summary>The coat the horse wears (0 for the scene's own look), checked on both coated renderers; the third never changes.</summary>
    private static int Wearing(materialschangeshorse coats, MeshRenderer[] horse)
    {
        Assert.Equal(SceneLook, horse[2].Tint);
        Assert.Equal(horse[0].Tint, horse[1].Tint);
        if (horse[0].Tint == SceneLook)
            return 0;
        var sets = new[] { coats._materialh1, coats._materialh2, coats._materialh3, coats._materialh4, coats._materialh5 };
        // IndexOf counts from 0 and gives -1 for an unknown colour, so adding 1 yields coat 1 to
        // 5, or 0, which the next check turns into a failure.
        int coat = Array.IndexOf(CoatColours, horse[0].Tint) + 1;
        Assert.True(coat > 0, $"an unknown look {horse[0].Tint}");
        // The whole list is the coat's, not just its colour.
        Assert.Equal(sets[coat - 1], horse[0].Materials);
        Assert.Equal(sets[coat - 1], horse[1].Materials);
        return coat;
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(0, 5, 0, 5)]
    [InlineData(2, 4, 2, 4)]
    [InlineData(5, 1, 5, 1)]
    [InlineData(6, -1, 0, 0)]
    [InlineData(1, 99, 1, 0)]
    public void Each_stored_coat_is_dressed_on_its_own_horse_at_scene_start(int firstKey, int secondKey, int firstCoat, int secondCoat)
    {
        // Whatever horse level is played: level 4 has neither horse.
        var (game, coats) = Start(4, firstKey, secondKey);
        using var _ = game;

        Assert.Equal(firstCoat, Wearing(coats, coats._horse));
        Assert.Equal(secondCoat, Wearing(coats, coats._horse2));
        // A number outside 1 to 5 dresses nothing, yet stays in the store as it was: a key of 6
        // still reads 6.
        Assert.Equal(firstKey, game.Int(materialschangeshorse.FirstHorseKey));
        Assert.Equal(secondKey, game.Int(materialschangeshorse.SecondHorseKey));
    }

    [Fact]
    public void The_colour_index_cycles_through_the_five_coats()
    {
        var (game, coats) = Start(1);
        using var _ = game;

        var seen = new List<int> { coats.count };
        for (int i = 0; i < 6; i++)
        {
            coats.countadd();
            seen.Add(coats.count);
        }
        // Five steps lead from 0 back to 0, and the sixth shows the cycle going on.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], seen);
    }

    /// <summary>
    /// The expected coat is steps modulo 5, plus 1: 5 steps wrap to index 0 and coat 1, 6 steps
    /// give index 1 and coat 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 3, 4)]
    [InlineData(1, 4, 5)]
    [InlineData(1, 5, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(2, 6, 2)]
    public void Choosing_in_levels_1_and_2_dresses_that_level_s_horse_and_keeps_the_other_s_key(int level, int steps, int coat)
    {
        // Only the horse that isn't being chosen for gets a stored coat, number 3, so any
        // spill-over onto it or its key would show.
        var (game, coats) = Start(level, firstKey: level == 2 ? 3 : 0, secondKey: level == 1 ? 3 : 0);
        using var _ = game;
        var (chosen, other) = level == 1 ? (coats._horse, coats._horse2) : (coats._horse2, coats._horse);
        var (chosenKey, otherKey) = level == 1
            ? (materialschangeshorse.FirstHorseKey, materialschangeshorse.SecondHorseKey)
            : (materialschangeshorse.SecondHorseKey, materialschangeshorse.FirstHorseKey);

        for (int i = 0; i < steps; i++)
            coats.countadd();
        coats.firstmaterial();

        Assert.Equal(coat, Wearing(coats, chosen));
        Assert.Equal(coat, game.Int(chosenKey));
        Assert.Equal(3, Wearing(coats, other));
        Assert.Equal(3, game.Int(otherKey));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Choosing_in_the_other_levels_changes_and_stores_nothing(int level)
    {
        var (game, coats) = Start(level, secondKey: 2);
        using var _ = game;

        coats.countadd();
        coats.firstmaterial();

        // The index still moves in these levels; it is applying the coat that does nothing.
        Assert.Equal(1, coats.count);
        Assert.Equal(0, Wearing(coats, coats._horse));
        Assert.Equal(2, Wearing(coats, coats._horse2));
        // Asks for the key itself, because Int would hardly tell a missing key from a stored 0.
        Assert.False(game.Store.HasKey(materialschangeshorse.FirstHorseKey));
        Assert.Equal(2, game.Int(materialschangeshorse.SecondHorseKey));
    }

    [Fact]
    public void A_chosen_coat_outlives_the_scene_and_the_button_starts_over()
    {
        var (game, coats) = Start(1);
        using var _ = game;
        for (int i = 0; i < 3; i++)
            coats.countadd();
        coats.firstmaterial();

        // Moves on to level 3, where no coat can be chosen, so the coat seen after the load must
        // come from the stored key.
        game.Set(Progress.Info(GameMode.Horse).LevelKey, 3);
        game.Load(Progress.GamePlayScene);
        game.Frame();
        var again = Coats(game);

        Assert.NotSame(coats, again);
        // The new scene has a new script whose count is 0 again, while the horse keeps coat 4 from
        // the three steps made before.
        Assert.Equal(0, again.count);
        Assert.Equal(4, Wearing(again, again._horse));
        Assert.Equal(0, Wearing(again, again._horse2));
    }

    /// <summary>
    /// Applying first stores coat 1 and then moves the index on; moving first skips to coat 2. Six
    /// presses bring either order round to its starting coat.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 4, 5, 1 })]
    [InlineData(false, new[] { 2, 3, 4, 5, 1, 2 })]
    public void A_button_bound_in_either_order_walks_through_every_coat(bool applyFirst, int[] stored)
    {
        var (game, coats) = Start(2);
        using var _ = game;
        var button = game.Host.Scene.FindComponents<Button>().Single();
        if (applyFirst)
        {
            button.OnClick.AddListener(coats.firstmaterial);
            button.OnClick.AddListener(coats.countadd);
        }
        else
        {
            button.OnClick.AddListener(coats.countadd);
            button.OnClick.AddListener(coats.firstmaterial);
        }

        var seen = new List<int>();
        // The loop uses the array only for its length, one press for each expected value.
        foreach (var _press in stored)
        {
            Assert.True(button.Click());
            seen.Add(game.Int(materialschangeshorse.SecondHorseKey));
            Assert.Equal(seen[^1], Wearing(coats, coats._horse2));
        }
        Assert.Equal(stored, seen);
    }
}
