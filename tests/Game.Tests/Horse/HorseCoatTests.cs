using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Horse;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// The coat button of the real scene: each press steps to the next coat and dresses the level's horse in it, the
/// choice is kept under that horse's key, and the horse it stands for wears it riding in the truck later on.
/// </summary>
public sealed class HorseCoatTests
{
    private static Color32 CoatOf(GameObject horse) => AnimalModels.CoatRenderers(horse)[0].Material.Color;

    [Theory]
    [InlineData(1, "FarmHorse", "horse1cl", "horse1cl2")]
    [InlineData(2, "StableHorse", "horse1cl2", "horse1cl")]
    public void Each_press_puts_the_next_coat_on_the_level_s_horse_and_keeps_it(int number, string horse, string key, string otherKey)
    {
        using var level = LevelHost.Horse(number);
        var coats = ModelPalette.HorseCoats;
        var dressed = level.Object(horse);
        Assert.Equal(coats[0], CoatOf(dressed));

        // Coat 2, 3, 4, 5, then round to 1.
        int[] expected = [2, 3, 4, 5, 1];
        foreach (int coat in expected)
        {
            level.Game.Click(HorsePlan.CoatButtonName);
            level.Game.Frames(1);
            Assert.Equal(coats[coat - 1], CoatOf(dressed));
            Assert.Equal(coat, level.Game.Int(key));
        }
        Assert.False(level.Game.Store.HasKey(otherKey));
        // The swatch on the button shows the coat the next press brings.
        var swatch = level.Object(HorsePlan.CoatButtonName).Transform.Find("Swatch")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(coats[1], swatch.Color);
    }

    [Fact]
    public void The_chosen_coats_ride_on_in_the_truck_in_the_later_levels()
    {
        using var level = LevelHost.Horse(3, frames: 1);
        level.Game.Set("horse1cl", 3);
        level.Game.Set("horse1cl2", 5);
        level.Game.Click("_pause");
        level.Game.Click("_restart");
        level.Game.Frames(4);

        Assert.Equal(ModelPalette.HorseCoats[2], CoatOf(level.Object("FirstTruckHorse")));
        Assert.Equal(ModelPalette.HorseCoats[4], CoatOf(level.Object("SecondTruckHorse")));
        // Level 3 has no horse to dress: a press changes and stores nothing.
        level.Game.Click(HorsePlan.CoatButtonName);
        level.Game.Frames(1);
        Assert.Equal(3, level.Game.Int("horse1cl"));
        Assert.Equal(5, level.Game.Int("horse1cl2"));
        Assert.Equal(ModelPalette.HorseCoats[2], CoatOf(level.Object("FirstTruckHorse")));
    }
}
