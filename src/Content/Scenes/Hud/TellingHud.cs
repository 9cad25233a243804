using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The parts of the gameplay HUD that tell the player what is going on: the task line under the mission sentence
/// (with <see cref="TaskNotes"/>, where components post lines of their own), the first-time hints, the key help at
/// the bottom that shows only what applies now (driving or walking keys), and the alert of a failing touch with the
/// failed panels' reasons. <see cref="GamePlayHud"/> builds them; each scene then wires them to its arrows, trucks
/// and panels with <see cref="Wire"/>.
/// </summary>
public static class TellingHud
{
    public const string TaskName = "TaskLine";
    public const string TaskTextName = "TaskText";
    public const string TipName = "TaskTip";
    public const string TipTextName = "TaskTipText";
    public const string FlashName = "FailFlash";
    public const string FailBannerName = "FailBanner";

    /// <summary>The task pill, just under the mission box.</summary>
    internal static readonly Spot TaskPill = Spot.At(UiRect.Top, 0, 94, 540, 42);

    /// <summary>The first-time hint card, on the left under the clock and the coat button, clear of the view's middle.</summary>
    internal static readonly Spot TipCard = Spot.At(UiRect.TopLeft, 24, 234, 520, 104);

    internal static readonly Spot FailBanner = Spot.Centered(0, -70, 520, 76);

    /// <summary>The key help line: built with room for the longer of its two sets, showing the driving keys first.</summary>
    internal static PromptLine KeyHelp(GameObject hud, string name, Spot spot)
    {
        var line = PromptLine.Build(hud, name, spot, backdrop: true, Prompts.WalkingHelp);
        line.Centered = true;
        line.Use(Prompts.DrivingHelp);
        return line;
    }

    /// <summary>Builds the task line, the hints, the key help's switch and the failure alert under the HUD's canvas.</summary>
    internal static void Build(GameObject hud, PlayerFocus focus, TruckHud truck, PromptLine keyHelp, IReadOnlyDictionary<GameObject, string> upWords)
    {
        var help = hud.AddComponent<KeyHelpSwitch>();
        help.Focus = focus;
        help.Line = keyHelp;
        foreach (var (panel, up) in upWords)
            help.WalkingHelpByPanel[panel] = Prompts.WalkingHelpWith(up);

        var flash = UiKit.Image(hud, FlashName, new Color32(220, 30, 20, 0), Spot.At(UiRect.TopLeft, 0, 0, 10, 10));
        UiKit.Fill(flash.GameObject);
        flash.RaycastTarget = false;
        flash.GameObject.Transform.SetSiblingIndex(0);
        flash.GameObject.SetActive(false);

        var notes = hud.AddComponent<TaskNotes>();
        var pill = UiKit.Image(hud, TaskName, new Color32(16, 22, 34, 215), TaskPill, TaskPill.Size.Y * 0.5f);
        pill.OutlineWidth = 2f;
        pill.OutlineColor = MenuStyle.Gold.WithAlpha(90);
        pill.RaycastTarget = false;
        UiKit.Icon(pill.GameObject, "Icon", UiIcon.Next, MenuStyle.Gold, Spot.At(UiRect.Left, 14, 0, 26, 26));
        var text = UiKit.Label(pill.GameObject, TaskTextName, "", MenuStyle.BodySize, Spot.At(UiRect.TopLeft, 48, 0, TaskPill.Size.X - 64, TaskPill.Size.Y), TextAnchor.MiddleLeft, MenuStyle.Cream);
        text.RaycastTarget = false;
        pill.GameObject.SetActive(false);
        var task = hud.AddComponent<TaskLine>();
        task.Focus = focus;
        task.Notes = notes;
        task.Label = text;
        task.Box = pill;
        task.ParkingPanel = truck.ParkingPanel;

        BuildTips(hud, task);
        BuildAlert(hud, flash);
    }

    /// <summary>
    /// Points the task line at the scene's arrows and goals, puts a watch on each truck for the failure alert, and
    /// gives the failed and time-up panels their reasons.
    /// </summary>
    internal static void Wire(GameObject hud, IEnumerable<ArrowTarget> arrows, IEnumerable<GameObject> goals, IEnumerable<GameObject> trucks, GameObject levelComplete, GameObject levelFail, GameObject timeUp, bool modeLevels, IEnumerable<GameObject>? coatButtons = null)
    {
        var task = hud.GetComponent<TaskLine>()!;
        if (levelComplete.GetComponent<CompletionWords>() is { } done)
            done.Task = task;
        task.Arrows = [.. arrows];
        task.Goals = [.. goals];
        task.ModeLevels = modeLevels;
        var tips = hud.GetComponent<TaskTips>()!;
        tips.CoatButtons = [.. coatButtons ?? []];
        var alert = hud.GetComponent<FailAlert>()!;
        foreach (var truck in trucks)
            truck.AddComponent<FailWatch>().Alert = alert;
        Reasons(levelFail, alert, timeUp: false);
        Reasons(timeUp, alert, timeUp: true);
    }

    private static void Reasons(GameObject panel, FailAlert alert, bool timeUp)
    {
        var body = panel.Transform.Find("Box")!.Find("Text")!.GameObject.GetComponent<Text>()!;
        var words = panel.AddComponent<FailWords>();
        words.Alert = alert;
        words.Body = body;
        words.TimeUp = timeUp;
        words.Fallback = body.Value;
    }

    private static void BuildTips(GameObject hud, TaskLine task)
    {
        var card = UiKit.Image(hud, TipName, MenuStyle.DialogFill, TipCard, 14f);
        card.OutlineWidth = 2f;
        card.OutlineColor = MenuStyle.Gold.WithAlpha(160);
        card.RaycastTarget = false;
        UiKit.Label(card.GameObject, "Caption", "<b>TIP</b>", 15f, Spot.At(UiRect.TopLeft, 16, 8, 60, 20), TextAnchor.UpperLeft, MenuStyle.Gold).RaycastTarget = false;
        var text = UiKit.Label(card.GameObject, TipTextName, "", MenuStyle.HintSize, Spot.At(UiRect.TopLeft, 16, 28, TipCard.Size.X - 32, 44), TextAnchor.UpperLeft, MenuStyle.Cream);
        text.RaycastTarget = false;
        var keysAt = Spot.At(UiRect.BottomLeft, 16, -8, TipCard.Size.X - 32, 26);
        GameObject Keys(string name, params Prompt[] prompts)
        {
            var line = PromptLine.Build(card.GameObject, name, keysAt, backdrop: false, prompts);
            line.GameObject.SetActive(false);
            return line.GameObject;
        }

        var tips = hud.AddComponent<TaskTips>();
        tips.Task = task;
        tips.Card = card.GameObject;
        tips.Text = text;
        tips.Tips = new Dictionary<TaskKind, TaskTip>
        {
            [TaskKind.Drive] = new(TaskTips.DriveKey, "Follow the marks on the road to the goal. <color=#ffd24a><b>Touching another car fails the level.</b></color>",
                Keys("DriveKeys", new Prompt(InputActions.Forward, "drive"), new Prompt(InputActions.Back, "brake"), new Prompt([InputActions.Left, InputActions.Right], "steer"), new Prompt(InputActions.Handbrake, "handbrake"))),
            [TaskKind.Park] = new(TaskTips.ParkKey, "Stop inside the marked bay and stay there: the gauge fills while the truck stands in it.",
                Keys("ParkKeys", new Prompt(InputActions.Back, "brake"), new Prompt(InputActions.Handbrake, "handbrake"))),
            [TaskKind.Walk] = new(TaskTips.WalkKey, "On foot now: walk the animal where the arrow over it points.",
                Keys("WalkKeys", new Prompt(InputActions.Forward, "walk"), new Prompt([InputActions.Left, InputActions.Right], "turn"), new Prompt(InputActions.RearUp, "rear up"), new Prompt(InputActions.Kick, "kick"))),
        };
        tips.CoatTip = new(TaskTips.CoatKey, "The <b>Coat</b> button under the clock changes the horse's coat: each press puts on the next colour.", null);
        card.GameObject.SetActive(false);
    }

    private static void BuildAlert(GameObject hud, Image flash)
    {
        var banner = UiKit.Image(hud, FailBannerName, new Color32(170, 28, 24, 235), FailBanner, FailBanner.Size.Y * 0.5f);
        banner.OutlineWidth = 3f;
        banner.OutlineColor = MenuStyle.Cream;
        banner.RaycastTarget = false;
        var text = UiKit.Label(banner.GameObject, "Text", "", MenuStyle.HeadingSize - 8, Spot.At(UiRect.TopLeft, 0, 0, FailBanner.Size.X, FailBanner.Size.Y), TextAnchor.MiddleCenter, MenuStyle.Cream);
        text.RaycastTarget = false;
        banner.GameObject.SetActive(false);

        var source = hud.AddComponent<AudioSource>();
        source.Bus = AudioBus.Effects;
        source.PlayOnAwake = false;
        source.Volume = 0.9f;
        // A short crunch of metal: a burst of low noise over a falling thump.
        source.Clip = SharedAssets.Clip("Bump", static () => new SoundSynth(seed: 23)
            .Noise(0.35f, 0.8f, envelope: Envelope.Hit(0.25f), lowPassHz: 1400f)
            .Tone(Waveform.Sine, 130f, 0.3f, 0.9f, envelope: Envelope.Hit(0.25f), endFrequency: 50f)
            .Build("Bump"));

        var alert = hud.AddComponent<FailAlert>();
        alert.Flash = flash;
        alert.Banner = banner.GameObject;
        alert.BannerText = text;
        alert.Sound = source;
    }
}
