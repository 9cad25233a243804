/*
 * Walks the menu path to the numbered levels in the real scenes: from the main menu to the
 * selection, and from a chosen level to its scene. The selection takes its ticks and its starting
 * button from the YardProgress done keys, so tests set those before loading it. A choice goes the
 * other way, through Progress.NumberedLevelKey, which the level scene reads when it opens.
 */
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Yard;

/// <summary>The way to the numbered levels: the main menu's entry, their selection and what it remembers.</summary>
public sealed class YardSelectionTests
{
    [Fact]
    public void The_main_menu_leads_to_the_selection_and_back_without_an_event()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);

        game.Click("LoadingYard");
        game.UntilScene(Progress.NumberedSelectionScene);
        game.Click("_back");
        game.UntilScene(Progress.MainMenuScene);

        Assert.Empty(game.Events);
        game.AssertNoErrors();
    }

    [Fact]
    public void Finished_levels_have_their_tick_and_the_selection_starts_on_the_first_one_not_finished()
    {
        using var game = new SceneFlowHost(startScene: null);
        // Level 6 is done while 4 and 5 are open, so starting on level 4 shows that the first gap
        // counts, not the level after the highest one done.
        foreach (int level in new[] { 1, 2, 3, 6 })
            game.Set(YardProgress.DoneKey(level), 1);
        game.Load(Progress.NumberedSelectionScene);
        game.Frames(2);

        var levels = game.Object("Levels").Transform;
        // The children of "Levels" stand in level order from index 0, so level 6 is the sixth
        // entry.
        var ticks = Enumerable.Range(0, 10).Select(i => levels.GetChild(i).Find(YardLevelSelection.DoneMarkName)!.GameObject.ActiveSelf);
        Assert.Equal([true, true, true, false, false, true, false, false, false, false], ticks);
        Assert.Equal("Level4", game.Runtime.Ui.Selected?.GameObject.Name);
    }

    [Fact]
    public void Every_level_finished_starts_the_selection_on_level_one()
    {
        using var game = new SceneFlowHost(startScene: null);
        // With no unfinished level left to pick, the selection falls back to the first.
        for (int level = 1; level <= 10; level++)
            game.Set(YardProgress.DoneKey(level), 1);
        game.Load(Progress.NumberedSelectionScene);
        game.Frames(2);

        Assert.Equal("Level1", game.Runtime.Ui.Selected?.GameObject.Name);
    }

    [Fact]
    public void Choosing_a_level_stores_it_and_brings_up_that_level_behind_the_cover()
    {
        using var game = new SceneFlowHost(Progress.NumberedSelectionScene);
        game.Frames(2);

        game.Click("Level9");
        Assert.Equal(9, game.Int(Progress.NumberedLevelKey));
        Assert.True(game.IsActive("Loading"));
        // A second choice while it loads changes nothing.
        game.Click("Level2");
        game.UntilScene(Progress.NumberedLevelScene);

        Assert.Equal(9, game.Int(Progress.NumberedLevelKey));
        Assert.True(game.Object("Level 9").ActiveSelf);
        Assert.Empty(game.Events);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_level_that_is_not_there_is_refused(int level)
    {
        using var game = new SceneFlowHost(Progress.NumberedSelectionScene);
        game.Frames(2);

        // Called directly, with the numbers just outside 1 to 10. The frames after it give a load,
        // if one had started, time to show.
        game.Only<YardLevelSelection>().OnLevelSelect(level);
        game.Frames(3);

        Assert.Equal(Progress.NumberedSelectionScene, game.SceneName);
        // Nothing has stored this key in the test, and a missing key reads as 0.
        Assert.Equal(0, game.Int(Progress.NumberedLevelKey));
        Assert.False(game.IsActive("Loading"));
    }
}
