/*
 * Seeds medals in the store, loads a selection scene and compares what the badges and mode cards
 * show. Medals are written before the load under test, so the scene comes up with them in place,
 * and two frames pass before anything is read.
 */
using AnimalHaul.Content;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Game.Tests.Menus;

/// <summary>Where medals show: a level's card, the count on its mode's card, and the numbered levels' cards.</summary>
public sealed class MedalDisplayTests
{
    [Fact]
    public void A_levels_card_shows_its_medal_and_the_mode_card_counts_the_modes_medals()
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        game.Set(Medals.Key(GameMode.Horse, 2), (int)Medal.Silver);
        game.Set(Medals.Key(GameMode.Horse, 4), (int)Medal.Gold);
        game.Set(Medals.Key(GameMode.Lion, 1), 9); // not a medal: shows none
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);

        var counts = game.Scene.FindComponents<ModeMedals>().ToDictionary(m => m.Mode);
        Assert.True(counts[GameMode.Horse].Pill!.ActiveSelf);
        // Silver on level 2 and gold on level 4 make two out of five: the count ignores which
        // medal it is.
        Assert.Equal("<b>2/5</b>", counts[GameMode.Horse].Count!.Value);
        Assert.False(counts[GameMode.Lion].Pill!.ActiveSelf);

        game.Click("_horsemood");
        game.Frames(2);
        // Levels count from 1 and the list from 0, so badges[1] is level 2 with the silver, and
        // badges[0] is level 1 with none.
        var badges = Enumerable.Range(1, 5).Select(n => game.Object($"Level{n}").GetComponentInChildren<MedalBadge>()!).ToList();
        Assert.Equal([Medal.None, Medal.Silver, Medal.None, Medal.Gold, Medal.None], badges.Select(b => b.Shown));
        Assert.False(badges[0].Disc!.Enabled);
        Assert.True(badges[1].Disc!.Enabled);
        Assert.Equal(MedalBadge.SilverColor, badges[1].Disc!.Color);
    }

    [Fact]
    public void The_numbered_levels_cards_show_their_medals()
    {
        using var game = new SceneFlowHost(Progress.NumberedSelectionScene);
        game.Set(Medals.YardKey(3), (int)Medal.Bronze);
        game.Load(Progress.NumberedSelectionScene);
        game.Frames(2);

        var shown = game.Scene.FindComponents<MedalBadge>().Select(b => (b.Key, b.Shown)).ToList();
        Assert.Equal(10, shown.Count);
        Assert.Contains((Medals.YardKey(3), Medal.Bronze), shown);
        // Fails on a second medal as well as on none, so the bronze must not spill onto another
        // card.
        Assert.Single(shown, s => s.Shown != Medal.None);
    }
}
