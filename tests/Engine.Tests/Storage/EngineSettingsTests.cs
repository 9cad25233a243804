/*
 * Starts a headless host on a settings file in a temporary folder and checks traffic in both
 * directions. JSON values must reach the mixer, the UI scale and the input bindings, and a binding
 * changed while running must reach the file for the next host. Start writes the JSON, if given,
 * before it opens the file, and the tests read the outcome through host.Runtime and its log. Hosts
 * started one after another in a test share the folder, which is how one run hands its settings to
 * the next.
 */
namespace AnimalHaul.Engine.Tests.Storage;

public sealed class EngineSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Null leaves the folder as it is, so a second call in the same test loads what the first host
    /// saved. The caller disposes the host.
    /// </summary>
    private HeadlessHost Start(string? json = null)
    {
        if (json is not null)
            File.WriteAllText(_folder.File(SettingsFile.FileName), json);
        var host = new HeadlessHost();
        host.Runtime.UseSettings(SettingsFile.Open(_folder.Path, EngineSettings.All, host.Runtime.Logger));
        return host;
    }

    [Fact]
    public void The_file_sets_the_mixer_and_the_ui_scale_and_a_change_reaches_them_at_once()
    {
        using var host = Start("{\"sound\": {\"master\": 50, \"music\": 20, \"effects\": 70, \"mute\": true}, \"screen\": {\"uiScale\": 110}}");
        var runtime = host.Runtime;
        var mixer = runtime.Audio.Mixer;
        // Percentages become fractions, 50 to 0.5. The tuple is compared without a tolerance, so
        // 20 has to come out as exactly 0.2f.
        Assert.Equal((0.5f, 0.2f, 0.7f, true), (mixer.MasterVolume, mixer.MusicVolume, mixer.EffectsVolume, mixer.Muted));
        Assert.Equal(1.1f, runtime.Ui.UserScale, 5);

        // No frame runs between these calls and the asserts, so Set itself has to carry the change
        // through.
        runtime.Settings.Set(EngineSettings.MasterVolume, 90);
        runtime.Settings.Set(EngineSettings.Mute, false);
        runtime.Settings.Set(EngineSettings.UiScale, 80);
        Assert.Equal(0.9f, mixer.MasterVolume, 5);
        Assert.False(mixer.Muted);
        Assert.Equal(0.8f, runtime.Ui.UserScale, 5);
    }

    [Fact]
    public void A_binding_the_player_changes_is_saved_at_the_end_of_the_frame_and_drives_the_next_run()
    {
        using (var host = Start())
        {
            // A null answer goes with a binding that was accepted; the second host below shows
            // both took effect.
            Assert.Null(host.Runtime.Input.Bindings.TryBindKey(InputActions.Forward, 0, Key.I));
            Assert.Null(host.Runtime.Input.Bindings.TryBindPad(InputActions.Handbrake, PadControl.Of(GamepadButton.LeftShoulder)));
            host.Frame();
            // Checked while the host is still alive, so that a save made by disposing it cannot
            // pass for the one at the end of the frame.
            Assert.False(host.Runtime.Settings.IsDirty);
        }

        using var next = Start();
        var script = ScriptedInput.AttachTo(next.Runtime);
        Assert.Equal([Key.I, Key.Up], next.Runtime.Input.Bindings.KeysOf(InputActions.Forward));
        script.Press(Key.I);
        script.PressGamepad(GamepadButton.LeftShoulder);
        next.Frame();
        Assert.Equal(1f, next.Runtime.Input.GetAxisRaw("Vertical"));
        Assert.Equal(1f, next.Runtime.Input.GetAxisRaw("Handbrake"));
    }

    [Fact]
    public void Two_actions_given_one_key_by_hand_leave_it_with_the_first_and_say_so()
    {
        using var host = Start("{\"controls\": {\"keys\": {\"forward\": [\"W\"], \"handbrake\": [\"W\", \"H\"]}, \"pad\": {\"brake\": \"RightTrigger\"}}}");
        var bindings = host.Runtime.Input.Bindings;
        Assert.Equal([Key.W, Key.None], bindings.KeysOf(InputActions.Forward));
        // With W lost to Forward, H moves up from the second place to the first and leaves None
        // behind it.
        Assert.Equal([Key.H, Key.None], bindings.KeysOf(InputActions.Handbrake));
        // The accelerator is listed before the brake and keeps the right trigger.
        Assert.Equal(PadControl.Plus(GamepadAxis.RightTrigger), bindings.PadOf(InputActions.Accelerate));
        Assert.True(bindings.PadOf(InputActions.Brake).IsNone);
        var lines = host.Runtime.Logger.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.Contains("\"controls.keys.handbrake\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"controls.pad.brake\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_action_the_file_leaves_without_a_key_gets_back_a_default_key_no_other_action_holds_and_says_so()
    {
        // Pause with no key at all; handbrake's only key taken by an action listed before it.
        using var host = Start("{\"controls\": {\"keys\": {\"pause\": [], \"forward\": [\"Space\"], \"handbrake\": [\"Space\"]}}}");
        var bindings = host.Runtime.Input.Bindings;
        Assert.Equal([Key.Escape, Key.None], bindings.KeysOf(InputActions.Pause));
        // Forward took Space, and a fallback may not take a key from another action, so both slots
        // stay empty.
        Assert.Equal([Key.None, Key.None], bindings.KeysOf(InputActions.Handbrake));
        var lines = host.Runtime.Logger.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Contains(lines, l => l.Contains("leaves \"Pause\" with no key; it keeps Esc", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("leaves \"Handbrake\" with no key, and other actions hold all of its default keys", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_the_bindings_writes_nothing_back()
    {
        // The later comparison is on the exact text, so even a rewrite that only changed the
        // spacing would fail.
        string json = "{\"controls\": {\"keys\": {\"left\": \"A\"}}}";
        using var host = Start(json);
        host.Frames(2);
        Assert.Equal(json, File.ReadAllText(_folder.File(SettingsFile.FileName)));
        Assert.True(host.Runtime.Input.Bindings.IsDefault(InputActions.Left));
    }
}
