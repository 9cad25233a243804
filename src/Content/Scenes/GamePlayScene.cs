using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Scenes.Options;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;
using AnimalHaul.Content.Sounds.Music;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// "AnimalGamePlay": the shared world with its traffic, <see cref="MoodManager"/> with both trucks and the six mode
/// roots, the HUD (clock, mission text, pause, compass, guide arrow, driving and walking controls, parking gauge),
/// the animal camera, and the pause, level-complete, level-failed and time-up panels. Every mode with a plan in
/// <see cref="ModePlans"/> is built by <see cref="ModeBuilder"/>; each other mode's root is a stand-in that says its
/// missions are not built yet and offers the way home. The countdown starts by itself once a level's sentence has been typed
/// (<see cref="CountdownStarter"/>). Escape pauses and resumes through the scene controller itself; the gamepad's
/// Start button does the same.
/// </summary>
public static class GamePlayScene
{
    public const string AnimalCameraName = "AnimalCamera";
    public const string OverviewCameraName = "OverviewCamera";
    public const string ListenerName = "Audio Listener";
    public const string LionSpotName = "LionDestinationSpot";

    public static void Build(Scene scene)
    {
        foreach (var _ in Steps(scene))
        {
            // Built at once, the steps run in a row.
        }
    }

    /// <summary>
    /// The scene in steps of a few milliseconds each, so it can be built behind the loading screen without stopping
    /// it: the world piece by piece, then the HUD, the trucks, the panels, and each mode.
    /// </summary>
    public static IEnumerable<string> Steps(Scene scene)
    {
        foreach (var step in WorldBuilder.Steps(scene, new WorldBuilder.WorldBuild()))
            yield return step;
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        Ambience();
        // One listener for the whole scene, on none of the cameras, so switching views keeps the sound.
        new GameObject(ListenerName).AddComponent<AudioListener>();
        OverviewCamera();

        var manager = new GameObject("MoodManager").AddComponent<MoodManager>();
        var hud = GamePlayHud.Build(manager, sound, ModePlans.WalkingControls());
        yield return "HUD";
        var start = WorldMap.Spawn(GamePlayLayout.TruckStartSpawn).Pose;
        var simple = TruckModels.Build(TruckKind.Simple, start.Position, start.Yaw, name: "simpleTruck", hud: hud.Truck);
        var lifter = TruckModels.Build(TruckKind.Lifter, start.Position, start.Yaw, name: "LifterTruck", hud: hud.Truck);
        manager.simpleTruck = simple.Root;
        manager.LifterTruck = lifter.Root;
        hud.Focus.Trucks = [simple.Root, lifter.Root];
        yield return "trucks";

        var animalCamera = AnimalCamera(hud.Focus);
        var options = OptionsScreen.Build(sound);
        var panels = Panels(manager, GamePlayLayout.Panels, hud.Timer, sound, options, DressPanel, GamePlayLayout.SummaryHeight);
        manager._pausepannel = panels.Pause;
        var summary = Summary(panels.LevelComplete, hud.Timer);
        LevelMusic(hud, panels);
        yield return "panels";
        // Where a lion level sends a truck's next destination until the lion mode's plan names its own spot.
        var lionSpot = new GameObject(LionSpotName);
        foreach (var truck in new[] { simple, lifter })
        {
            WireTruck(truck.Script, hud, animalCamera.GameObject, panels, lionSpot.Transform);
            // The driving levels switch on the marker of the truck's back.
            truck.Back.AddComponent<chiltransform>().Enabled = false;
        }

        var noMode = Notice(hud.Canvas, "NoModeNotice", null, "Nothing to drive", $"{GamePlayLayout.NoMode} {GamePlayLayout.NoModeMore}", manager, sound);
        var noModeNotice = hud.Canvas.AddComponent<NoModeNotice>();
        noModeNotice.Notice = noMode;
        noModeNotice.Hide = [hud.Truck.Controls, hud.Compass.GameObject, hud.Compass.Distance!.Transform.Parent!.GameObject, hud.Minimap.GameObject];
        noMode.SetActive(false);

        var animals = new List<Human_Controller1>();
        var goals = new List<GameObject>();
        var arrows = new List<ArrowTarget> { hud.Arrow.Arrow };
        foreach (var mode in Progress.Modes)
        {
            GameObject root;
            if (ModePlans.Of(mode.Mode) is { } plan)
            {
                var truck = plan.Truck == TruckKind.Lifter ? lifter : simple;
                ModeParts? built = null;
                foreach (var step in ModeBuilder.Steps(plan, new ModeInputs(truck, hud, animalCamera, panels.LevelComplete, sound), parts => built = parts))
                    yield return $"{plan.RootName} {step}";
                if (built is null)
                    throw new InvalidOperationException($"Mode {plan.RootName}'s steps ended before its parts were made.");
                animals.AddRange(built.Animals);
                arrows.AddRange(built.LevelArrows);
                goals.AddRange(built.CompassGoals);
                root = built.Root;
            }
            else
            {
                root = StandIn(mode, hud, manager, sound);
            }
            mode.Root.Set(manager, root);
        }
        hud.Focus.Animals = [.. animals];
        hud.Compass.Arrows = [.. arrows];
        hud.Compass.Goals = [.. goals];
        TellingHud.Wire(hud.Canvas, arrows, goals, [simple.Root, lifter.Root], panels.LevelComplete, panels.LevelFail, panels.TimeUp, modeLevels: true,
            scene.FindIncludingInactive(Modes.Horse.HorsePlan.CoatButtonName) is { } coat ? [coat] : []);

        // The scene controller answers the pause key itself; the gamepad's Start button is this one's.
        PauseInput(manager, manager, panels.Pause, options, keyboard: false);
        // The options screen, opened from the pause panel, answers Escape and the gamepad's buttons itself.
        var guard = manager.GameObject.AddComponent<ModalGuard>();
        guard.Guarded = manager;
        guard.Dialogs = [options.Root];
        Ghosts.GhostRig.Add(hud.Focus, summary);
        yield return "controls";
    }

    /// <summary>
    /// The pause action (the gamepad's Start button, and the pause key when <paramref name="keyboard"/>) pauses a
    /// running level and resumes a paused one. A level that has ended is frozen without the pause panel, and the
    /// action must not thaw it. Quiet while the options screen is open, which answers the buttons itself.
    /// </summary>
    internal static void PauseInput(Behaviour owner, IPlayControls controls, GameObject pausePanel, OptionsParts options, bool keyboard)
    {
        var input = owner.GameObject.AddComponent<BackInput>();
        input.UseEscape = keyboard;
        input.Action = InputActions.Pause;
        input.PadButtons = [];
        input.OnBack = () =>
        {
            if (pausePanel.ActiveSelf)
                controls._resume();
            else if (Time.TimeScale > 0f)
                controls._pause();
        };
        var guard = owner.GameObject.AddComponent<ModalGuard>();
        guard.Guarded = input;
        guard.Dialogs = [options.Root];
    }

    /// <summary>The root of a mode whose missions are not built: it welcomes the player and offers the way home.</summary>
    private static GameObject StandIn(Progress.ModeInfo mode, HudParts hud, MoodManager manager, soundmanager sound)
    {
        var root = new GameObject($"{mode.Name}Mode");
        var standIn = root.AddComponent<ModeStandIn>();
        standIn.Typing = hud.Typing;
        standIn.Welcome = GamePlayLayout.Welcome(mode.Word);
        var noticeCanvas = UiKit.Child(root, "NoticeCanvas");
        var noticeLayer = noticeCanvas.AddComponent<Canvas>();
        noticeLayer.SortOrder = 5;
        noticeLayer.LayoutRoom = UiKit.MenuRoom;
        Notice(noticeCanvas, "Notice", null, $"{mode.Name} mode", $"{GamePlayLayout.NotBuilt} {GamePlayLayout.NotBuiltMore}", manager, sound);
        root.SetActive(false);
        return root;
    }

    /// <summary>The end and pause panels, over everything else.</summary>
    internal sealed record PanelSet(GameObject Pause, GameObject LevelComplete, GameObject LevelFail, GameObject TimeUp);

    /// <summary>What a scene adds to one of its panels as it is built: the panel's name, root, box, text and buttons.</summary>
    internal delegate void PanelDressing(string name, GameObject root, GameObject box, Text body, IReadOnlyDictionary<string, Button> buttons);

    /// <summary>
    /// The pause, level-complete, level-failed and time-up panels of <paramref name="layout"/>, their buttons bound to
    /// <paramref name="controls"/>; <paramref name="dress"/> adds what the scene's own panels carry besides, and the
    /// level-complete panel leaves <paramref name="summaryHeight"/> for its figures.
    /// </summary>
    internal static PanelSet Panels(IPlayControls controls, IEnumerable<(string Name, string Heading, string Text, ButtonPlan[] Buttons)> layout, TimeCounter timer, soundmanager sound, OptionsParts options, PanelDressing? dress = null, float summaryHeight = 0f)
    {
        var canvas = UiKit.Canvas("Panels", sortOrder: 10);
        var built = new Dictionary<string, GameObject>();
        foreach (var (name, heading, text, plans) in layout)
        {
            float extra = name == "LevelComplete" ? summaryHeight : 0f;
            var (root, box) = UiKit.Dialog(canvas, name, GamePlayLayout.DialogSize(plans.Length, extra), heading);
            var body = UiKit.Label(box, "Text", text, MenuStyle.BodySize, GamePlayLayout.DialogText, color: MenuStyle.Muted);
            var buttons = MenuWiring.Buttons(box, plans, sound);
            MenuWiring.Bind(buttons, Operations(controls, buttons, options));
            root.AddComponent<FocusOnShow>().Target = buttons[plans[0].Name];
            dress?.Invoke(name, root, box, body, buttons);
            root.SetActive(false);
            built[name] = root;
        }
        timer.timeup = built["timeup"];
        return new PanelSet(built["_pausepannel"], built["LevelComplete"], built["levelfail"], built["timeup"]);
    }

    /// <summary>
    /// The mode levels' outcome hooks on their panels, and the level-complete panel's words for the end of a mode
    /// (with room for the figures of <see cref="Summary"/>).
    /// </summary>
    private static void DressPanel(string name, GameObject root, GameObject box, Text body, IReadOnlyDictionary<string, Button> buttons)
    {
        switch (name)
        {
            case "LevelComplete":
                root.AddComponent<SuccessFirebase>();
                var words = root.AddComponent<CompletionWords>();
                words.Heading = box.Transform.Find("Heading")!.GameObject.GetComponent<Text>();
                words.Body = body;
                words.NextLabel = buttons["_Next"].Transform.GetChild(0).GameObject.GetComponent<Text>();
                break;
            case "levelfail":
                root.AddComponent<FailFirebase>();
                break;
        }
    }

    /// <summary>
    /// The level-complete panel's figures: time left, coins earned and in all, the best time. The tally that keeps
    /// the level's clock and starting coins lives on the always-on clock; the panel fills itself in as it shows.
    /// </summary>
    private static LevelSummary Summary(GameObject levelComplete, TimeCounter timer)
    {
        var tally = timer.GameObject.AddComponent<LevelTally>();
        tally.Timer = timer;
        var box = levelComplete.Transform.Find("Box")!.GameObject;
        var values = new Text[GamePlayLayout.SummaryRows];
        for (int row = 0; row < GamePlayLayout.SummaryRows; row++)
        {
            UiKit.Label(box, $"{SummaryNames[row]}Caption", GamePlayLayout.SummaryCaptions[row], MenuStyle.BodySize, GamePlayLayout.SummaryCaption(row), TextAnchor.MiddleLeft, MenuStyle.Muted);
            values[row] = UiKit.Label(box, SummaryNames[row], "", MenuStyle.BodySize + 2, GamePlayLayout.SummaryValue(row), TextAnchor.MiddleRight, row == 1 ? MenuStyle.Gold : MenuStyle.Cream);
        }
        var newBest = UiKit.Image(box, "NewBest", MenuStyle.Gold, GamePlayLayout.NewBest, 8f);
        UiKit.Label(newBest.GameObject, "Text", "<b>NEW!</b>", 15f, Spot.At(UiRect.TopLeft, 0, 0, GamePlayLayout.NewBest.Size.X, GamePlayLayout.NewBest.Size.Y), TextAnchor.MiddleCenter, MenuStyle.Ink);
        newBest.GameObject.SetActive(false);
        var summary = levelComplete.AddComponent<LevelSummary>();
        summary.Tally = tally;
        summary.TimeLeft = values[0];
        summary.CoinsEarned = values[1];
        summary.CoinTotal = values[2];
        summary.BestTime = values[3];
        summary.NewBest = newBest.GameObject;
        summary.MedalName = values[4];
        summary.Medal = MedalBadge.Build(box, "", GamePlayLayout.MedalDisc);
        summary.MedalNext = UiKit.Label(box, "MedalNext", "", MenuStyle.HintSize, GamePlayLayout.MedalNote, color: MenuStyle.Muted);
        return summary;
    }

    /// <summary>The names of the summary's figures (their captions are "...Caption").</summary>
    public static readonly string[] SummaryNames = ["TimeLeft", "CoinsEarned", "CoinTotal", "BestTime", "MedalName"];

    /// <summary>The references a truck's trigger logic needs from the scene; the truck builder set its own already.</summary>
    internal static void WireTruck(playerscript script, HudParts hud, GameObject animalCamera, PanelSet panels, Transform lionSpot)
    {
        script.maincam = animalCamera;
        script.LevelComplete = panels.LevelComplete;
        script.levelfail = panels.LevelFail;
        script._cube = lionSpot;
        foreach (var (mode, panel) in hud.AnimalPanels)
            Progress.Info(mode).Controls.Set(script, panel.Panel);
        // Kept when no mode is chosen; the wake-up picks the active mode's panel.
        script.animalcontroller = hud.AnimalPanels[GameMode.Horse].Panel;
        // Each mode's builder names its truck's next destination; until one does, a marker that shows nothing.
        script._nextdestipoint ??= lionSpot.GameObject;
    }

    /// <summary>The camera on the walking animal: switched on at a hand-over, it follows whichever animal is walked.</summary>
    internal static SmoothFollow AnimalCamera(PlayerFocus focus)
    {
        var go = new GameObject(AnimalCameraName);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 600f;
        var follow = go.AddComponent<SmoothFollow>();
        follow.Distance = ModeLayout.AnimalCameraDistance;
        follow.Height = ModeLayout.AnimalCameraHeight;
        follow.LookHeight = 1f;
        var target = go.AddComponent<FollowFocus>();
        target.Camera = follow;
        target.Focus = focus;
        go.SetActive(false);
        return follow;
    }

    /// <summary>A view of the town from above, under every other camera: what shows when no truck is in play.</summary>
    internal static void OverviewCamera()
    {
        var go = new GameObject(OverviewCameraName);
        go.Transform.Position = GamePlayLayout.OverviewFrom;
        go.Transform.LookAt(GamePlayLayout.OverviewAt);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 900f;
        camera.Depth = -10f;
    }

    private static Dictionary<string, Action> Operations(IPlayControls controls, IReadOnlyDictionary<string, Button> buttons, OptionsParts options)
    {
        var names = buttons.Keys;
        var all = new Dictionary<string, Action>
        {
            ["Options"] = () => options.Open(buttons["Options"]),
            ["_resume"] = controls._resume,
            ["_restart"] = controls._restart,
            ["_home"] = controls._home,
            ["_Next"] = controls._Next,
        };
        return names.ToDictionary(n => n, n => all[n]);
    }

    /// <summary>A card in the middle of the screen with a message and the way home.</summary>
    private static GameObject Notice(GameObject parent, string name, GameMode? mode, string title, string text, MoodManager manager, soundmanager sound)
    {
        var card = UiKit.Panel(parent, name, GamePlayLayout.Notice, MenuStyle.DialogFill).GameObject;
        if (mode is { } m && ModePlans.Of(m) is { } plan)
            AnimalIcons.Draw(card, "Animal", plan.Look.Icon, GamePlayLayout.NoticeIcon);
        UiKit.Label(card, "Title", $"<b>{title}</b>", MenuStyle.HeadingSize - 4, mode is null ? GamePlayLayout.NoticeTitle with { Position = new(0, 40) } : GamePlayLayout.NoticeTitle);
        UiKit.Label(card, "Text", text, MenuStyle.BodySize, mode is null ? GamePlayLayout.NoticeText with { Position = new(0, 96) } : GamePlayLayout.NoticeText, color: MenuStyle.Muted);
        var home = MenuWiring.Button(card, GamePlayLayout.NoticeHome, sound);
        home.OnClick.AddListener(manager._home);
        return card;
    }

    /// <summary>
    /// The driving track, the walking one while an animal's controls are up, held with the clock, and a sting as a
    /// level ends. It stands apart from "All Audio Sources": the time-up step holds it by stopping the clock.
    /// </summary>
    internal static MusicPlayer LevelMusic(HudParts hud, PanelSet panels)
    {
        var music = MusicPlayer.Create(MusicTracks.Driving);
        music.WalkingTrack = MusicTracks.Walking;
        music.WalkingPanels = [.. hud.AnimalPanels.Values.Select(p => p.Panel)];
        music.HoldWhenStopped = true;
        music.CompletePanels = [panels.LevelComplete];
        music.FailPanels = [panels.LevelFail, panels.TimeUp];
        return music;
    }

    /// <summary>Wind over the fields, quiet enough to sit under everything; the time-up step silences it.</summary>
    internal static GameObject Ambience()
    {
        var all = new GameObject(TimeCounter.AllAudioSourcesName);
        var source = UiKit.Child(all, "Ambience").AddComponent<AudioSource>();
        // Six seconds of filtered noise: made once for the run, not again for every level played.
        source.Clip = SharedAssets.Clip("Wind and birds", static () =>
        {
            var synth = new SoundSynth(seed: 11).Noise(6f, 0.35f, envelope: Envelope.None, lowPassHz: 320f).Tremolo(0.3f, 0.5f);
            foreach (float at in (ReadOnlySpan<float>)[0.8f, 1.0f, 3.6f, 3.75f, 5.1f])
                synth.Tone(Waveform.Sine, 3100f, 0.09f, 0.06f, at, Envelope.Hit(0.08f), endFrequency: 3900f);
            return synth.Build("Wind and birds");
        });
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnAwake = true;
        source.Bus = AudioBus.Ambience;
        return all;
    }
}
