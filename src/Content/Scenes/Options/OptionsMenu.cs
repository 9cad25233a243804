using System.Globalization;
using AnimalHaul.Kit;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Options;

/// <summary>
/// The options screen: five pages behind tabs (sound, screen and play, controls, privacy, access), each showing the player's
/// settings as they stand and changing them at a click. A change goes into the settings at once, which put it
/// into effect (the mixer, the window, the kit's switches) and save it at the end of the frame. The screen
/// follows the settings rather than keeping its own copy, so a change made elsewhere (F11 switching full
/// screen) shows here too.
/// </summary>
internal sealed class OptionsMenu : Behaviour
{
    private static readonly Setting<int>[] VolumeSettings = [EngineSettings.MasterVolume, EngineSettings.MusicVolume, EngineSettings.EffectsVolume];
    private static readonly Setting<bool>[] PrivacySettings = [KitSettings.Analytics, KitSettings.Ads];

    /// <summary>The access page's switches, row by row, and what each row shows for off and on.</summary>
    private static readonly (Setting<bool> Setting, string Off, string On)[] AccessChoices =
    [
        (AccessSettings.SafeColours, "As made", "Colour-blind safe"),
        (AccessSettings.CameraShake, "Off", "On"),
        (AccessSettings.BodySway, "Off", "On"),
        (AccessSettings.ToggleHandbrake, "Hold", "Toggle"),
        (AccessSettings.ToggleHeldButtons, "Hold", "Toggle"),
        (AccessSettings.Subtitles, "Off", "On"),
    ];

    private const int ScreenPage = 1;

    private bool _refreshing;

    public GameObject[] Pages { get; set; } = [];

    public Image[] TabFaces { get; set; } = [];

    public Text? Message { get; set; }

    public Slider[] VolumeBars { get; set; } = [];

    public Text[] VolumeValues { get; set; } = [];

    public Button? Mute { get; set; }

    /// <summary>The value shown on each row of the screen page, in <see cref="OptionsLayout.ScreenRows"/> order.</summary>
    public Text[] ScreenValues { get; set; } = [];

    public Button[] PrivacySwitches { get; set; } = [];

    /// <summary>The value shown on each row of the access page, in <see cref="OptionsLayout.AccessRows"/> order.</summary>
    public Text[] AccessValues { get; set; } = [];

    /// <summary>The page showing, 0 to 4 in <see cref="OptionsLayout.Tabs"/> order.</summary>
    public int Page { get; private set; }

    private SettingsFile Settings => GameObject.Scene.Runtime.Settings;

    protected override void OnEnable()
    {
        Settings.Changed += OnSettingChanged;
        Say("");
        ShowPage(Page);
        Refresh();
    }

    protected override void OnDisable()
    {
        Settings.Changed -= OnSettingChanged;
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Page);
            if (i < TabFaces.Length)
                TabFaces[i].Color = i == Page ? OptionsLayout.Chosen : MenuStyle.Face(ButtonTone.Secondary);
        }
        Say(Page == ScreenPage ? OptionsLayout.ScreenNote : "");
    }

    /// <summary>Shows a line under the page: what just changed, or (as a problem, in red) why it could not.</summary>
    public void Say(string text, bool problem = false)
    {
        if (Message is null)
            return;
        Message.Value = text;
        Message.Color = problem ? OptionsLayout.Problem : MenuStyle.Muted;
    }

    // ---- sound --------------------------------------------------------------------------------------

    public void StepVolume(int index, int direction)
    {
        var setting = VolumeSettings[index];
        int now = Settings.Get(setting);
        // Steps land on whole tens, so a volume dragged to 47 goes to 50 or 40.
        int next = direction > 0
            ? Math.Min(100, ((now / OptionsLayout.VolumeStep) + 1) * OptionsLayout.VolumeStep)
            : Math.Max(0, ((now + OptionsLayout.VolumeStep - 1) / OptionsLayout.VolumeStep - 1) * OptionsLayout.VolumeStep);
        Settings.Set(setting, next);
    }

    /// <summary>A volume bar dragged with the mouse.</summary>
    public void SetVolume(int index, float percent)
    {
        if (!_refreshing)
            Settings.Set(VolumeSettings[index], (int)MathF.Round(percent));
    }

    public void ToggleMute() => Settings.Set(EngineSettings.Mute, !Settings.Get(EngineSettings.Mute));

    // ---- screen -------------------------------------------------------------------------------------

    /// <summary>Moves a row of the screen page to its previous (-1) or next (+1) choice.</summary>
    public void StepScreen(int row, int direction)
    {
        switch (row)
        {
            case 0:
                Settings.Set(EngineSettings.Fullscreen, !Settings.Get(EngineSettings.Fullscreen));
                break;
            case 1:
                StepSize(direction);
                break;
            case 2:
                Settings.Set(EngineSettings.UiScale, Step(OptionsLayout.UiScales, Settings.Get(EngineSettings.UiScale), direction));
                break;
            case 3:
                StepFrameRate(direction);
                break;
            case 4:
                Settings.Set(PlaySettings.StartWhenLoaded, !Settings.Get(PlaySettings.StartWhenLoaded));
                break;
            default:
                Settings.Set(PlaySettings.Ghost, !Settings.Get(PlaySettings.Ghost));
                break;
        }
    }

    // The sizes stop at both ends rather than going round: past the largest would come the smallest, and a
    // press too many at the small end would jump to a window larger than the desktop.
    private void StepSize(int direction)
    {
        var desktop = GameObject.Scene.Runtime.DesktopSize;
        var choices = WindowSize.ChoicesOn(desktop);
        var now = Settings.Get(EngineSettings.Size);
        long area = (long)now.Width * now.Height;
        WindowSize? next = direction > 0
            ? choices.FirstOrDefault(c => (long)c.Width * c.Height > area)
            : choices.LastOrDefault(c => (long)c.Width * c.Height < area);
        if (next is { Width: > 0 } size)
        {
            Settings.Set(EngineSettings.Size, size);
            Say(OptionsLayout.ScreenNote);
            return;
        }
        Say(direction < 0
            ? $"{Shown(choices[0])} is the smallest window."
            : desktop is { } d ? $"{Shown(choices[^1])} is the largest window that fits this desktop ({Shown(d)})." : $"{Shown(choices[^1])} is the largest window.");
    }

    private static string Shown(WindowSize size) => size.ToString().Replace("x", " x ", StringComparison.Ordinal);

    private static int Step(int[] choices, int now, int direction)
    {
        int i = Array.IndexOf(choices, now);
        if (i < 0)
            i = direction > 0 ? -1 : choices.Length;
        return choices[((i + direction) % choices.Length + choices.Length) % choices.Length];
    }

    // Vsync first, then each cap, then no cap at all; round again.
    private void StepFrameRate(int direction)
    {
        int count = OptionsLayout.FrameCaps.Length + 1;
        int now = Settings.Get(EngineSettings.VSync) ? 0 : 1 + Math.Max(0, Array.IndexOf(OptionsLayout.FrameCaps, Settings.Get(EngineSettings.FrameCap)));
        int next = ((now + direction) % count + count) % count;
        Settings.Set(EngineSettings.VSync, next == 0);
        if (next > 0)
            Settings.Set(EngineSettings.FrameCap, OptionsLayout.FrameCaps[next - 1]);
    }

    // ---- privacy ------------------------------------------------------------------------------------

    public void TogglePrivacy(int index) => Settings.Set(PrivacySettings[index], !Settings.Get(PrivacySettings[index]));

    // ---- access -------------------------------------------------------------------------------------

    /// <summary>Each row of the access page has two choices, so either direction switches it.</summary>
    public void StepAccess(int row)
    {
        var setting = AccessChoices[row].Setting;
        Settings.Set(setting, !Settings.Get(setting));
    }

    // ---- showing the settings -----------------------------------------------------------------------

    private void OnSettingChanged(Setting setting)
    {
        Refresh();
        if (!Settings.CanSave && Settings.FilePath is not null)
            Say($"{SettingsFile.FileName} could not be read at start: changes last until the game closes.", problem: true);
    }

    private void Refresh()
    {
        _refreshing = true;
        try
        {
            for (int i = 0; i < VolumeSettings.Length && i < VolumeBars.Length; i++)
            {
                int percent = Settings.Get(VolumeSettings[i]);
                VolumeBars[i].Value = percent;
                VolumeValues[i].Value = Percent(percent);
            }
            if (Mute is not null)
            {
                bool muted = Settings.Get(EngineSettings.Mute);
                SetLabel(Mute, muted ? "Sound is off" : "Sound is on");
                if (Mute.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
                    icon.Icon = muted ? UiIcon.Muted : UiIcon.Sound;
            }

            if (ScreenValues.Length == OptionsLayout.ScreenRows.Length)
            {
                ScreenValues[0].Value = Settings.Get(EngineSettings.Fullscreen) ? "Full screen" : "Window";
                ScreenValues[1].Value = Shown(Settings.Get(EngineSettings.Size));
                ScreenValues[2].Value = ScaleShown(Settings.Get(EngineSettings.UiScale));
                ScreenValues[3].Value = Settings.Get(EngineSettings.VSync) ? "Vsync (the display's rate)"
                    : Settings.Get(EngineSettings.FrameCap) is int cap and > 0 ? $"At most {cap.ToString(CultureInfo.InvariantCulture)} a second"
                    : "As fast as it goes";
                ScreenValues[4].Value = Settings.Get(PlaySettings.StartWhenLoaded) ? "As soon as it is loaded" : "When the bar is full";
                ScreenValues[5].Value = Settings.Get(PlaySettings.Ghost) ? "Shown" : "Hidden";
            }

            for (int i = 0; i < AccessValues.Length && i < AccessChoices.Length; i++)
            {
                var (setting, off, on) = AccessChoices[i];
                AccessValues[i].Value = Settings.Get(setting) ? on : off;
            }

            for (int i = 0; i < PrivacySwitches.Length; i++)
                SetLabel(PrivacySwitches[i], Settings.Get(PrivacySettings[i]) ? "On" : "Off");
        }
        finally
        {
            _refreshing = false;
        }
    }

    /// <summary>
    /// The UI scale as chosen, and what the menus take of it on this window when that is less (they grow only as far
    /// as the window holds their layout).
    /// </summary>
    private string ScaleShown(int percent)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not { } canvas)
                continue;
            float fit = Canvas.ScaleFor(canvas.ScreenSize, canvas.ReferenceResolution);
            int shown = (int)MathF.Round(canvas.Scale / fit * 100f);
            return shown < percent ? $"{Percent(percent)} ({Percent(shown)} fits)" : Percent(percent);
        }
        return Percent(percent);
    }

    private static string Percent(int value) => $"{value.ToString(CultureInfo.InvariantCulture)}%";

    /// <summary>A button's label is its first child's text.</summary>
    internal static void SetLabel(Button button, string label)
    {
        var text = button.Transform.GetChild(0).GameObject.GetComponent<Text>();
        if (text is not null)
            text.Value = $"<b>{label}</b>";
    }
}
