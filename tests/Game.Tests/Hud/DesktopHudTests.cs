/*
 * Drives the HUD of a running horse level through simulated input and checks what comes out in
 * components, colours and text. Every test builds its own LevelHost and disposes of it at the end,
 * so no state passes from one test to the next. The pattern is the same throughout: set an input
 * or switch an object on, run some frames so the HUD can catch up, then assert. Finish and Figure
 * serve the level-complete test, the one ending a level and the other reading a text off the
 * panel.
 */
using System.Globalization;
using AnimalHaul.Content;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The HUD as a desktop player meets it: the speed dial while driving, the touch controls that step aside for the
/// keyboard and gamepad yet keep working, and the level-complete panel's figures with the best time kept.
/// </summary>
public sealed class DesktopHudTests
{
    [Fact]
    public void The_speed_dial_shows_the_trucks_speed_while_it_drives_and_goes_on_foot()
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var speedometer = level.Game.Only<Speedometer>();
        var truck = level.Truck.GetComponent<TruckController>()!;
        Assert.True(level.IsActive(GamePlayHud.SpeedometerName));

        level.Game.Input.SetAxis(TruckInput.Pedals, 1f);
        level.Game.Seconds(3);

        // Read after the frames have run, so the dial and this figure stem from the same truck
        // speed. The dial has to round as MathF.Round does, with halves going to the even number.
        int kmh = (int)MathF.Round(truck.SpeedKmh);
        Assert.True(kmh > 15, $"{kmh} km/h");
        Assert.Equal(kmh, speedometer.ShownKmh);
        Assert.Equal($"<b>{kmh.ToString(CultureInfo.InvariantCulture)}</b>", level.Object("SpeedText").GetComponent<Text>()!.Value);
        Assert.Equal(truck.SpeedKmh / speedometer.FullScaleKmh, level.Object("SpeedRing").GetComponent<Image>()!.FillAmount, 2);

        // Switching on an animal's panel is what puts the player on foot here; the HUD reacts in
        // the frames that follow, not in the call itself.
        level.Focus.AnimalPanels[0].SetActive(true);
        level.Game.Frames(2);
        Assert.False(level.IsActive(GamePlayHud.SpeedometerName));
        // Off duty the dial reports null, which keeps "not shown" apart from a truck standing at 0
        // km/h.
        Assert.Null(speedometer.ShownKmh);
    }

    [Fact]
    public void Held_against_a_house_the_speed_dial_says_blocked_until_the_truck_backs_off()
    {
        // At horse level 1's start the truck faces a house across the road.
        using var level = LevelHost.Horse(1, frames: 60);
        var speedometer = level.Game.Only<Speedometer>();
        var truck = level.Truck.GetComponent<TruckController>()!;
        var unit = level.Object("Unit").GetComponent<Text>()!;

        level.Game.Input.SetAxis(TruckInput.Pedals, 1f);
        level.Game.Seconds(1);
        Assert.False(speedometer.ShowsBlocked, $"blocked on the open road at {truck.SpeedKmh:0} km/h");
        Assert.Equal("km/h", unit.Value);
        // Seconds the truck has been pinned without a break, counted at 60 frames a second. One
        // unpinned frame sets it back to zero, so a brief bump doesn't count, and the loop gives
        // up after 600 frames, or ten seconds.
        float held = 0f;
        for (int f = 0; f < 600 && held < 1f; f++)
        {
            level.Game.Frames(1);
            held = truck.IsPinned ? held + (1f / 60f) : 0f;
        }
        Assert.True(truck.IsPinned, $"the truck never came up against the house: {truck.SpeedKmh:0} km/h at {level.Truck.Transform.Position}");
        Assert.True(speedometer.ShowsBlocked);
        Assert.Equal(Speedometer.BlockedText, unit.Value);

        // Full pedal the other way on the same axis: the truck first comes free, then counts as
        // reversing, which swaps the unit text for the R form.
        level.Game.Input.SetAxis(TruckInput.Pedals, -1f);
        level.Game.Seconds(2);
        Assert.False(speedometer.ShowsBlocked);
        Assert.True(truck.IsReversing);
        Assert.Equal("<b>R</b>  km/h", unit.Value);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_touch_controls_fade_for_keys_and_pads_keep_working_and_come_back_under_the_mouse(string device)
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var fade = level.Game.Only<TouchControlsFade>();
        var gas = level.Object(TruckControls.Accelerator);
        var face = gas.GetComponent<Image>()!;
        // Taken before any key is touched, as the fade changes this same colour; it is the measure
        // for both the faded and the restored alpha.
        byte full = face.Color.A;
        Assert.False(fade.IsFaded);

        if (device == "keyboard")
            level.Game.Input.Press(Key.W);
        else
        {
            level.Game.Input.GamepadConnected = true;
            level.Game.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        }
        level.Game.Seconds(1);
        // Lets go of the key or trigger. Still held, it could itself supply the pedal axis value
        // that is checked below for the on-screen button.
        level.Game.Input.Reset();

        Assert.True(fade.IsFaded);
        Assert.Equal(fade.FadedAlpha, fade.Alpha, 2);
        // Integer division: a full alpha of 255 gives 63, so the faded face must be at 62 or less.
        Assert.True(face.Color.A < full / 4, $"alpha {face.Color.A} of {full}");
        // Faded, the pedals are still there, named, and press as before.
        Assert.True(level.IsActive(TruckControls.Accelerator));
        var hold = gas.GetComponent<AxisHoldButton>()!;
        Assert.True(hold.Press());
        level.Game.Frames(2);
        Assert.Equal(1f, level.Game.Runtime.Input.GetAxisRaw(TruckInput.Pedals));
        hold.Release();

        // The mouse moving over the sky leaves them faded; over a pedal, they come back.
        level.Game.Input.SetPointer(640, 300);
        // Frames run between the two positions, so the second one is seen as a movement and not
        // just as where the pointer first appears.
        level.Game.Frames(2);
        level.Game.Input.SetPointer(650, 310);
        level.Game.Frames(2);
        Assert.True(fade.IsFaded);
        var rect = UiSystem.GetScreenRect(gas);
        level.Game.Input.SetPointer(rect.Center.X, rect.Center.Y);
        level.Game.Frames(2);
        // A nudge of four pixels is the movement over the pedal; the second that follows leaves
        // time for the fade to run all the way back, since the alpha must match exactly.
        level.Game.Input.SetPointer(rect.Center.X + 4, rect.Center.Y);
        level.Game.Seconds(1);
        Assert.False(fade.IsFaded);
        Assert.Equal(full, face.Color.A);
    }

    [Fact]
    public void The_key_help_sits_on_a_dark_strip_that_holds_all_of_it_and_grows_with_the_window()
    {
        using var level = LevelHost.Horse(1, frames: 10);
        var hint = level.Object(GamePlayHud.HintName);
        var backdrop = hint.Transform.Find("Backdrop")!.GameObject.GetComponent<Image>()!;

        Assert.True(backdrop.Color.A > 120, "the strip is there to be seen");
        var strip = UiSystem.GetScreenRect(backdrop.GameObject);
        // Empty texts are left out, as they draw nothing that could stick out. Only the left and
        // right edges are compared, with half a pixel allowed for rounding.
        foreach (var text in hint.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0))
        {
            var rect = UiSystem.GetScreenRect(text.GameObject);
            Assert.True(rect.X >= strip.X - 0.5f && rect.Right <= strip.Right + 0.5f, $"{text.Name} {rect} sticks out of {strip}");
        }
        level.Game.Runtime.ScreenSize = new Vector2(2560, 1440);
        level.Game.Frames(2);
        // The strip measured before the resize is the baseline: its height must double at the new
        // window size.
        Assert.Equal(strip.Height * 2f, UiSystem.GetScreenRect(backdrop.GameObject).Height, 1);
    }

    [Fact]
    public void The_level_complete_panel_shows_the_time_left_the_coins_and_keeps_the_best_time()
    {
        // Starts with 1,000 coins, so the 200 earned take the total to 1,200 and the thousands
        // separator shows as well.
        using var level = new LevelHost(GameMode.Horse, 1, 60, (Progress.CoinsKey, 1000));
        var timer = level.Game.Only<TimeCounter>();
        // The times below all rest on this figure: time taken is 180 s less the time left, so 2:05
        // left is 180 - 125 = 55 s.
        Assert.Equal(180, level.Game.Only<LevelTally>().SecondsGiven);
        var panel = level.Object("LevelComplete");

        Finish(level, timer, minutes: 2, seconds: 5, coins: 200, panel);

        Assert.Equal("<b>2:05</b>", Figure(level, "TimeLeft"));
        Assert.Equal("<b>+200</b>", Figure(level, "CoinsEarned"));
        Assert.Equal("<b>1,200</b>", Figure(level, "CoinTotal"));
        Assert.Equal("<b>0:55</b>", Figure(level, "BestTime"));
        Assert.True(level.IsActive("NewBest"));
        Assert.Equal(55, level.Game.Int(LevelSummary.BestTimeKey(GameMode.Horse, 1)));
        // 55 s is within the level's gold time of 80 s: a new medal, and nothing above it.
        Assert.Equal("<b>Gold</b> <size=15><color=#ffd24a>NEW!</color></size>", Figure(level, "MedalName"));
        Assert.Equal("The best medal there is", Figure(level, "MedalNext"));
        Assert.Equal((int)Medal.Gold, level.Game.Int(Medals.Key(GameMode.Horse, 1)));
        var disc = level.Game.Only<MedalBadge>();
        Assert.True(disc.Shown == Medal.Gold && disc.Disc!.Enabled && disc.Disc.Color == MedalBadge.GoldColor, "the gold disc shows");
        // The coin total is read, never written.
        Assert.Equal(1200, level.Game.Int(Progress.CoinsKey));

        // A slower finish keeps the best; a faster one takes its place.
        panel.SetActive(false);
        Finish(level, timer, minutes: 1, seconds: 0, coins: 0, panel);
        Assert.Equal("<b>0:55</b>", Figure(level, "BestTime"));
        Assert.False(level.IsActive("NewBest"));
        // 120 s earns bronze, and the gold stays.
        Assert.Equal("<b>Gold</b>", Figure(level, "MedalName"));
        Assert.Equal((int)Medal.Gold, level.Game.Int(Medals.Key(GameMode.Horse, 1)));
        panel.SetActive(false);
        // 2:30 left is 180 - 150 = 30 s taken, which beats 55 s.
        Finish(level, timer, minutes: 2, seconds: 30, coins: 0, panel);
        Assert.Equal("<b>0:30</b>", Figure(level, "BestTime"));
        Assert.Equal(30, level.Game.Int(LevelSummary.BestTimeKey(GameMode.Horse, 1)));
        // Best times are kept per level: level 2 has none, and its key reads 0.
        Assert.Equal(0, level.Game.Int(LevelSummary.BestTimeKey(GameMode.Horse, 2)));
    }

    /// <summary>As a delivery does it: the clock stops where it is, the panel shows, then the coins are paid.</summary>
    private static void Finish(LevelHost level, TimeCounter timer, float minutes, float seconds, int coins, GameObject panel)
    {
        // Minutes and seconds are the time left on the clock, not the time taken.
        timer.Minutes = minutes;
        timer.Seconds = seconds;
        panel.SetActive(true);
        // Paid after the panel is switched on, so its coin figures have to take in a change that
        // comes later than its showing.
        level.Game.Set(Progress.CoinsKey, level.Game.Int(Progress.CoinsKey) + coins);
        level.Game.Frames(2);
    }

    /// <summary>
    /// Returns the raw text with its markup, which is why the expected values carry tags. A missing
    /// Text component fails the test here with a null reference.
    /// </summary>
    private static string Figure(LevelHost level, string name) => level.Object(name).GetComponent<Text>()!.Value;
}
