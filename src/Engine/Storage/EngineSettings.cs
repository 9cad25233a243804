using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AnimalHaul.Engine.Storage;

/// <summary>A window size, as <c>settings.json</c> and the command line write it: <c>1280x720</c>.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 16384;

    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>The sizes the options screen offers, smallest first.</summary>
    public static readonly IReadOnlyList<WindowSize> Choices =
    [
        new(960, 540), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440),
    ];

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    public bool IsUsable => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;

    /// <summary>Whether a window of this size fits on <paramref name="desktop"/>.</summary>
    public bool FitsOn(WindowSize desktop) => Width <= desktop.Width && Height <= desktop.Height;

    /// <summary>The listed sizes a window may take on <paramref name="desktop"/> (all of them when it is not known), smallest first.</summary>
    public static IReadOnlyList<WindowSize> ChoicesOn(WindowSize? desktop)
    {
        if (desktop is not { } d)
            return Choices;
        var fitting = Choices.Where(c => c.FitsOn(d)).ToArray();
        return fitting.Length > 0 ? fitting : [Choices[0]];
    }

    /// <summary>
    /// The size a window asked to be <paramref name="asked"/> takes on <paramref name="desktop"/>: as asked when it
    /// fits, else the largest listed size that fits, else the desktop's own size (never below the smallest usable).
    /// </summary>
    public static WindowSize FitTo(WindowSize asked, WindowSize desktop)
    {
        if (asked.FitsOn(desktop))
            return asked;
        for (int i = Choices.Count - 1; i >= 0; i--)
        {
            if (Choices[i].FitsOn(desktop))
                return Choices[i];
        }
        return new WindowSize(Math.Max(MinWidth, desktop.Width), Math.Max(MinHeight, desktop.Height));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>
/// The settings the engine applies itself, kept in <c>settings.json</c>: the sound (volumes in percent, mute),
/// the screen (fullscreen, window size, UI scale, vsync or a frame cap) and the controls (the keys and gamepad
/// control of every <see cref="InputAction"/>). <see cref="Apply"/> puts them into a runtime and keeps the
/// runtime in step as they change, so a change in the options screen is heard and felt at once; the window's
/// own settings are applied by the desktop shell, which watches <see cref="SettingsFile.Changed"/>.
/// </summary>
public static class EngineSettings
{
    public const int FrameCapMin = 30;
    public const int FrameCapMax = 360;

    public static readonly Setting<int> MasterVolume = Setting.Integer("sound.master", 100, 0, 100, "%");
    public static readonly Setting<int> MusicVolume = Setting.Integer("sound.music", 80, 0, 100, "%");
    public static readonly Setting<int> EffectsVolume = Setting.Integer("sound.effects", 100, 0, 100, "%");
    public static readonly Setting<bool> Mute = Setting.Switch("sound.mute", false);

    public static readonly Setting<bool> Fullscreen = Setting.Switch("screen.fullscreen", false);

    public static readonly Setting<WindowSize> Size = Setting.Custom(
        "screen.windowSize",
        WindowSize.Default,
        static node => node.GetValueKind() == JsonValueKind.String && WindowSize.TryParse(node.GetValue<string>(), out var size)
            ? size.IsUsable ? (size, null) : (default, $"is not between {WindowSize.MinWidth}x{WindowSize.MinHeight} and {WindowSize.MaxSide}x{WindowSize.MaxSide}")
            : (default, "is not a size like \"1280x720\""),
        static size => JsonValue.Create(size.ToString()),
        static size => size.ToString());

    /// <summary>The menus and the HUD drawn larger or smaller than they fit the window, in percent.</summary>
    public static readonly Setting<int> UiScale = Setting.Integer("screen.uiScale", 100, (int)(UiSystem.MinUserScale * 100), (int)(UiSystem.MaxUserScale * 100), "%");

    public static readonly Setting<bool> VSync = Setting.Switch("screen.vsync", true);

    /// <summary>Frames a second at most when vsync is off; 0 for no cap.</summary>
    public static readonly Setting<int> FrameCap = Setting.Custom(
        "screen.frameCap",
        0,
        static node =>
        {
            if (!Setting.TryNumber(node, out double n) || n != Math.Round(n))
                return (0, "is not a whole number");
            return n == 0 || n is >= FrameCapMin and <= FrameCapMax ? ((int)n, null) : (0, $"is neither 0 (no cap) nor from {FrameCapMin} to {FrameCapMax}");
        },
        static cap => JsonValue.Create(cap),
        static cap => cap == 0 ? "no cap" : $"{cap.ToString(CultureInfo.InvariantCulture)} frames a second");

    private static readonly Dictionary<InputAction, Setting<Key[]>> KeySettings = InputActions.All.ToDictionary(a => a, KeysSetting);
    private static readonly Dictionary<InputAction, Setting<PadControl>> PadSettings = InputActions.All.ToDictionary(a => a, PadSetting);

    public static IReadOnlyList<Setting> Sound { get; } = [MasterVolume, MusicVolume, EffectsVolume, Mute];

    public static IReadOnlyList<Setting> Screen { get; } = [Fullscreen, Size, UiScale, VSync, FrameCap];

    /// <summary>Every setting of the engine, in the order a new file lists them.</summary>
    public static IReadOnlyList<Setting> All { get; } =
        [.. Sound, .. Screen, .. InputActions.All.Select(a => (Setting)KeySettings[a]), .. InputActions.All.Select(a => (Setting)PadSettings[a])];

    /// <summary>The setting that holds an action's keys: <c>controls.keys.ID</c>, a list of key names.</summary>
    public static Setting<Key[]> KeysOf(InputAction action) => KeySettings[action];

    /// <summary>The setting that holds an action's gamepad control: <c>controls.pad.ID</c>.</summary>
    public static Setting<PadControl> PadOf(InputAction action) => PadSettings[action];

    /// <summary>
    /// Puts <paramref name="file"/>'s settings into <paramref name="runtime"/> (mixer, UI scale, bindings) and
    /// keeps them in step both ways: a setting changed in the file reaches the runtime at once, and a binding
    /// the player changes is written to the file. Returns what to dispose to stop that.
    /// </summary>
    public static IDisposable Apply(Runtime runtime, SettingsFile file) => new Link(runtime, file);

    private static Setting<Key[]> KeysSetting(InputAction action) => Setting.Custom(
        $"controls.keys.{action.Id}",
        DefaultKeys(action),
        static node =>
        {
            if (node is not JsonArray list)
                return ([], "is not a list of key names like [\"W\", \"Up\"]");
            if (list.Count > InputBindings.KeySlots)
                return ([], $"holds more than {InputBindings.KeySlots} keys");
            var keys = new List<Key>();
            foreach (var item in list)
            {
                if (item is null || item.GetValueKind() != JsonValueKind.String || !InputNames.TryParseKey(item.GetValue<string>(), out var key))
                    return ([], $"holds {item?.ToJsonString() ?? "null"}, which is not a key name");
                if (InputActions.IsReserved(key))
                    return ([], $"holds {InputNames.Display(key)}, which the desktop keeps for itself");
                if (!keys.Contains(key))
                    keys.Add(key);
            }
            return ([.. keys], null);
        },
        static keys => new JsonArray([.. keys.Where(k => k != Key.None).Select(k => (JsonNode)JsonValue.Create(k.ToString()))]),
        static keys => keys.Length == 0 ? "no key" : string.Join(", ", keys.Select(InputNames.Display)));

    private static Key[] DefaultKeys(InputAction action) => [.. action.DefaultKeys];

    private static Setting<PadControl> PadSetting(InputAction action) => Setting.Custom(
        $"controls.pad.{action.Id}",
        action.DefaultPad,
        static node => node.GetValueKind() == JsonValueKind.String && PadControl.TryParse(node.GetValue<string>(), out var control)
            ? (control, null)
            : (PadControl.None, "is not a gamepad control like \"South\", \"Start\", \"LeftX-\" or \"RightTrigger\""),
        static control => JsonValue.Create(control.ToString()),
        static control => control.DisplayName);

    /// <summary>The live connection between one runtime and one settings file.</summary>
    private sealed class Link : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly SettingsFile _file;
        private bool _loading;

        public Link(Runtime runtime, SettingsFile file)
        {
            _runtime = runtime;
            _file = file;
            ApplySound();
            ApplyUiScale();
            LoadBindings();
            _file.Changed += OnSettingChanged;
            _runtime.Input.Bindings.Changed += OnBindingChanged;
        }

        public void Dispose()
        {
            _file.Changed -= OnSettingChanged;
            _runtime.Input.Bindings.Changed -= OnBindingChanged;
        }

        private void OnSettingChanged(Setting setting)
        {
            if (Sound.Contains(setting))
                ApplySound();
            else if (setting == UiScale)
                ApplyUiScale();
        }

        private void ApplySound()
        {
            var mixer = _runtime.Audio.Mixer;
            mixer.MasterVolume = _file.Get(MasterVolume) / 100f;
            mixer.MusicVolume = _file.Get(MusicVolume) / 100f;
            mixer.EffectsVolume = _file.Get(EffectsVolume) / 100f;
            mixer.Muted = _file.Get(Mute);
        }

        private void ApplyUiScale() => _runtime.Ui.UserScale = _file.Get(UiScale) / 100f;

        /// <summary>
        /// Reads every action's keys and control. Two actions of one situation may claim the same key in a hand-edited
        /// file: the one listed first keeps it, and the other loses it with a line in the log.
        /// </summary>
        private void LoadBindings()
        {
            var bindings = _runtime.Input.Bindings;
            _loading = true;
            try
            {
                bindings.ResetToDefaults();
                var taken = new List<(InputAction Action, Key Key, PadControl Pad)>();
                foreach (var action in InputActions.All)
                {
                    var keys = new List<Key>();
                    foreach (var key in _file.Get(KeySettings[action]))
                    {
                        var owner = taken.FirstOrDefault(t => t.Key == key && t.Action.SharesContextWith(action)).Action;
                        if (owner is null)
                        {
                            keys.Add(key);
                            taken.Add((action, key, PadControl.None));
                        }
                        else
                        {
                            _runtime.Logger.Write(LogLevel.Warning, $"Settings: \"{KeySettings[action].Key}\" gives {InputNames.Display(key)} to \"{action.Label}\", but \"{owner.Label}\" has it already; it stays there only.");
                        }
                    }
                    if (keys.Count == 0)
                        KeepADefaultKey(action, keys, taken);
                    var pad = _file.Get(PadSettings[action]);
                    var padOwner = pad.IsNone ? null : taken.FirstOrDefault(t => t.Pad == pad && t.Action.SharesContextWith(action)).Action;
                    if (padOwner is not null)
                    {
                        _runtime.Logger.Write(LogLevel.Warning, $"Settings: \"{PadSettings[action].Key}\" gives {pad.DisplayName} to \"{action.Label}\", but \"{padOwner.Label}\" has it already; it stays there only.");
                        pad = PadControl.None;
                    }
                    if (!pad.IsNone)
                        taken.Add((action, Key.None, pad));
                    bindings.Load(action, keys, pad);
                }
            }
            finally
            {
                _loading = false;
            }
        }

        // An action left with no key cannot be reached from the keyboard (pause least of all): it gets back the
        // first of its own default keys that no other action of its situation holds.
        private void KeepADefaultKey(InputAction action, List<Key> keys, List<(InputAction Action, Key Key, PadControl Pad)> taken)
        {
            foreach (var key in action.DefaultKeys)
            {
                if (taken.Any(t => t.Key == key && t.Action.SharesContextWith(action)))
                    continue;
                keys.Add(key);
                taken.Add((action, key, PadControl.None));
                _runtime.Logger.Write(LogLevel.Warning, $"Settings: \"{KeySettings[action].Key}\" leaves \"{action.Label}\" with no key; it keeps {InputNames.Display(key)}.");
                return;
            }
            if (action.DefaultKeys.Count > 0)
                _runtime.Logger.Write(LogLevel.Warning, $"Settings: \"{KeySettings[action].Key}\" leaves \"{action.Label}\" with no key, and other actions hold all of its default keys.");
        }

        private void OnBindingChanged(InputAction? action)
        {
            // Loading writes nothing back: a value the player wrote by hand stays in the file until changed here.
            if (_loading)
                return;
            var bindings = _runtime.Input.Bindings;
            foreach (var a in action is null ? InputActions.All : [action])
            {
                _file.Set(KeySettings[a], [.. bindings.KeysOf(a).Where(k => k != Key.None)]);
                _file.Set(PadSettings[a], bindings.PadOf(a));
            }
        }
    }
}
