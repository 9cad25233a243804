/*
 * Changes access settings in a running horse level and checks the live objects they govern: zone
 * looks and meshes, the minimap, cameras, trucks, held buttons and captions. The tests build their
 * own levels and go through Set, which writes the setting and steps a frame, before reading the
 * components. Where a setting has two states, both are visited, so a change that sticks or never
 * arrives shows up. The caption test also depends on order: the setting comes first, then the
 * clock's start, then the provoked cue.
 */
using AnimalHaul.Content;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.World;
using AnimalHaul.Game.Tests.Modes;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The access options in a running level, set as the options screen sets them (over the paused level too): each
/// reaches what it changes at once, and goes back as it was.
/// </summary>
public sealed class AccessOptionsTests
{
    private static void Set(LevelHost level, Setting<bool> setting, bool value)
    {
        // Writes to the running game's own settings rather than to a component, so the assertions
        // after it also cover the path from setting to component. The frame that follows gives
        // per-frame code a turn before anything is read.
        level.Game.Runtime.Settings.Set(setting, value);
        level.Game.Frames(1);
    }

    [Fact]
    public void The_safe_palette_redraws_every_zone_the_way_the_arrow_and_the_map_and_goes_back()
    {
        using var level = LevelHost.Horse(1, frames: 5);
        var truck = level.Truck.Transform;
        // Stands 30 units ahead of the truck and faces the way it does. It has to exist before the
        // searches below, since they collect the zones and meshes only once.
        LevelMarks.Barrier(new GameObject("Test barrier").Transform, "NoEntry", new WorldPose(truck.Position + (truck.Forward * 30f), WorldPose.YawOf(truck.Forward)), new Vector3(10f, 3f, 1.5f));
        var zones = level.Scene.FindComponents<ZoneLook>(includeInactive: true);
        var meshes = level.Scene.FindComponents<PaletteMesh>(includeInactive: true);
        var minimap = level.Game.Only<Minimap>();
        var target = minimap.Target!.GameObject.GetComponent<Image>()!;
        // The parking and walk-in zones of the horse's levels and the barrier; the road's and the walk's marks, the arrows.
        Assert.True(zones.Count >= 3, $"{zones.Count} zones have a safe look");
        Assert.Contains(meshes, m => m.GameObject.Name.StartsWith("Route Mark", StringComparison.Ordinal));
        Assert.Contains(meshes, m => m.GameObject.Name.StartsWith("Walk Mark", StringComparison.Ordinal));
        Assert.Contains(meshes, m => m.GameObject.GetComponent<TurnToView>() is not null);

        // Safe comes first and standard second, over the same collected objects, so the second
        // pass proves that the standard look returns after a switch.
        foreach (bool safe in new[] { true, false })
        {
            Set(level, AccessSettings.SafeColours, safe);
            foreach (var zone in zones)
            {
                // A zone holds both looks as separate objects and swaps which is active; the
                // palette meshes below instead keep one object and swap the mesh it draws.
                Assert.Equal(safe, zone.ShowsSafe);
                Assert.Equal(safe, zone.Safe!.ActiveSelf);
                Assert.All(zone.Standard, part => Assert.Equal(!safe, part.ActiveSelf));
            }
            Assert.All(meshes, m => Assert.Same(safe ? m.Safe : m.Standard, m.GameObject.GetComponent<MeshFilter>()!.Mesh));
            Assert.Equal(safe ? ModelPalette.SafeWay : GuideArrow.GuideColor, minimap.RouteColor);
            Assert.All(minimap.WayStrokes, s => Assert.Equal(minimap.RouteColor, s.Color));
            // The target: a gold dot, or a ring round the map's own dark ground.
            Assert.Equal(safe ? AccessOptions.RingInside : Color32.FromHex("#ffd24a"), target.Color);
            Assert.Equal(safe ? ModelPalette.SafeGoal : new Color32(0x2b, 0x21, 0x18, 255), target.OutlineColor);
        }
        level.Game.AssertNoErrors();
    }

    [Fact]
    public void Shake_sway_and_the_handbrake_s_toggle_reach_every_camera_and_truck_as_they_change()
    {
        using var level = LevelHost.Horse(1, frames: 5);
        var cameras = level.Scene.FindComponents<SmoothFollow>(includeInactive: true);
        var sways = level.Scene.FindComponents<BodySway>(includeInactive: true);
        var trucks = level.Scene.FindComponents<TruckController>(includeInactive: true);
        // The probes below use All, which is true for an empty list, so these three checks keep
        // them from passing with nothing found.
        Assert.NotEmpty(cameras);
        Assert.NotEmpty(sways);
        Assert.NotEmpty(trucks);

        // Pairs each setting with a probe that reads its effect from the components, so one loop
        // can put all three through the same steps.
        var cases = new (Setting<bool> Setting, Func<bool> Applied)[]
        {
            (AccessSettings.CameraShake, () => cameras.All(c => c.ShakeEnabled)),
            (AccessSettings.BodySway, () => sways.All(s => s.Enabled)),
            (AccessSettings.ToggleHandbrake, () => trucks.All(t => t.HandbrakeToggles)),
        };
        foreach (var (setting, applied) in cases)
        {
            // Starts from whatever value the level was made with, so no default is assumed. If
            // that is true, the probe must read true, then false, then true again.
            bool made = level.Game.Runtime.Settings.Get(setting);
            Assert.True(made == applied(), $"{setting.Key} as made");
            Set(level, setting, !made);
            Assert.True(!made == applied(), $"{setting.Key} changed");
            Set(level, setting, made);
            Assert.True(made == applied(), $"{setting.Key} back");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_walking_arrows_hold_while_pressed_or_toggle_from_tap_to_tap(bool toggle)
    {
        using var level = LevelHost.Horse(1, frames: 5);
        // Set before the walking panel is shown, so the button is already in the chosen mode at
        // its first press.
        Set(level, AccessSettings.ToggleHeldButtons, toggle);
        // The hand-over's own swap of the two control panels.
        level.Object(TruckControls.PanelName).SetActive(false);
        level.Object(ModePlans.Controls(GameMode.Horse).PanelName).SetActive(true);
        level.Game.Frames(2);
        var forward = level.Object(ModePlans.Controls(GameMode.Horse).PanelName).Transform.Find(AnimalControls.MoveForward)!.GameObject.GetComponent<AxisHoldButton>()!;

        // A latched button lets go as the second tap comes down.
        void Tap(float whilePressed = 1f)
        {
            // The axis is read twice, here with the button down and by the caller after release,
            // because holding and toggling differ in just those two moments.
            Assert.True(forward.Press());
            level.Game.Frames(2);
            Assert.Equal(whilePressed, level.Game.Runtime.Input.GetAxisRaw("Vertical"));
            forward.Release();
            level.Game.Frames(3);
        }

        // Holding gives 1 while pressed and 0 after release, on both taps. Toggling gives 1 and 1
        // on the first tap, then 0 and 0 on the second.
        Tap();
        Assert.Equal(toggle ? 1f : 0f, level.Game.Runtime.Input.GetAxisRaw("Vertical"));
        Assert.Equal(toggle, forward.IsHeld);
        Tap(toggle ? 0f : 1f);
        Assert.Equal(0f, level.Game.Runtime.Input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// Selects how the test provokes a caption. Start needs no action of its own, and Gauge is
    /// handled by the switch's default branch.
    /// </summary>
    public enum Cue
    {
        Start,
        LowTime,
        Car,
        Gauge,
        Hit,
    }

    [Theory]
    [InlineData(Cue.Start, SoundCues.StartCaption)]
    [InlineData(Cue.LowTime, "[beep] 9 seconds left")]
    [InlineData(Cue.Car, SoundCues.CarCaption)]
    [InlineData(Cue.Gauge, SoundCues.GaugeCaption)]
    [InlineData(Cue.Hit, SoundCues.HitCaption)]
    public void A_cue_that_matters_is_captioned_while_subtitles_are_on_and_only_then(Cue cue, string caption)
    {
        // Each pass builds and disposes its own level, so no caption or clock state carries over
        // from the subtitled pass to the silent one.
        foreach (bool subtitles in new[] { true, false })
        {
            using var level = LevelHost.Horse(1, frames: 5);
            // Must precede the wait for the clock, because the start cue comes with the clock and
            // would otherwise be handled under the old setting.
            Set(level, AccessSettings.Subtitles, subtitles);
            var cues = level.Game.Only<SoundCues>();
            var timer = level.Game.Only<TimeCounter>();
            var box = level.Object(AccessHud.CaptionName);
            // The clock starts once the mission sentence is out: the start's own cue.
            Assert.True(level.Game.Host.RunUntil(() => cues.ClockStarted, 20), "the clock never started");
            // The start case skips this wait, as its caption must still be showing at the final
            // checks. The others wait until it has gone, so whatever they read later comes from
            // their own cue.
            if (cue != Cue.Start)
            {
                // Past the start's caption, and the clock still far from its end.
                level.Game.Seconds(SoundCues.CaptionSeconds + 0.5);
                Assert.Equal("", cues.Caption);
                Assert.False(box.ActiveSelf);
            }
            switch (cue)
            {
                case Cue.Start:
                    break;
                case Cue.LowTime:
                    // Puts the clock at 0:10 and runs just over one second, so it passes to 9, the
                    // number in the expected caption.
                    timer.Minutes = 0f;
                    timer.Seconds = 10f;
                    level.Game.Seconds(1.05);
                    break;
                case Cue.Car:
                    // Reports the failure directly, so no traffic has to reach the truck.
                    level.Game.Only<FailAlert>().Report(FailReason.Car);
                    level.Game.Frames(1);
                    break;
                case Cue.Hit:
                    // Straight on out of the car park: the house across the junction stops the truck.
                    var truck = level.Truck.GetComponent<TruckController>()!;
                    bool bumped = false;
                    // Subscribed before the key goes down, so the first bump is caught and the run
                    // stops there, with the caption still fresh.
                    truck.Bumped += _ => bumped = true;
                    level.Game.Input.Press(Key.W);
                    Assert.True(level.Game.Host.RunUntil(() => bumped, 15), "the truck never hit anything");
                    level.Game.Input.Release(Key.W);
                    break;
                default:
                    var gauge = level.Object(ParkingGauge.GaugeName);
                    // Shows the gauge and fills it by hand instead of parking the truck, then
                    // leaves a frame for the cue to follow.
                    gauge.SetActive(true);
                    gauge.GetComponent<Image>()!.FillAmount = 1f;
                    level.Game.Frames(1);
                    break;
            }
            // With subtitles off the caption itself must be empty, not merely hidden with its box.
            Assert.Equal(subtitles ? caption : "", cues.Caption);
            Assert.Equal(subtitles, box.ActiveSelf);
            if (subtitles)
                Assert.Equal(caption, box.GetComponentInChildren<Text>()!.PlainText);
        }
    }
}
