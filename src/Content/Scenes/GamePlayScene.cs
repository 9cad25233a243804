using AnimalHaul.Content.Models;
using AnimalHaul.Game;
using AnimalHaul.Kit;

namespace AnimalHaul.Content;

/// <summary>
/// "AnimalGamePlay", as far as the flow goes so far: <see cref="MoodManager"/> with both trucks and the six mode
/// roots (each a stand-in that says its missions are not built yet, with a way home), the level timer and the
/// mission text box, the pause button and its panel, the level-complete, level-failed and time-up panels, and
/// the scene's sounds under "All Audio Sources". The countdown starts by itself once a level's sentence has been
/// typed (<see cref="CountdownStarter"/>). Escape pauses and resumes through the scene controller itself; the
/// gamepad's Start button does the same.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, MenuBackdrop.GamePlay);
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        Ambience();

        var manager = new GameObject("MoodManager").AddComponent<MoodManager>();
        manager.simpleTruck = Truck("simpleTruck", BlockTruckKind.Livestock);
        manager.LifterTruck = Truck("LifterTruck", BlockTruckKind.Lifter);

        // The heads-up display: timer, mission text, pause.
        var hud = UiKit.Canvas("HUD");
        var pill = UiKit.Panel(hud, "Timer", GamePlayLayout.TimerPill).GameObject;
        UiKit.Label(pill, "Caption", "<b>TIME</b>", 16f, GamePlayLayout.TimerCaption, TextAnchor.UpperLeft, MenuStyle.Gold);
        var timerText = UiKit.Label(pill, "TimerText", "0:00", 42f, GamePlayLayout.TimerTextSpot, TextAnchor.MiddleLeft);
        timerText.Bold = true;
        var timer = pill.AddComponent<TimeCounter>();
        timer.TimerText = timerText;

        var missionPanel = UiKit.Panel(hud, "MissionPanel", GamePlayLayout.MissionPanel).GameObject;
        var missionText = UiKit.Label(missionPanel, "MissionText", "", MenuStyle.BodySize + 4, GamePlayLayout.MissionTextSpot, TextAnchor.MiddleLeft);
        var typing = missionText.GameObject.AddComponent<TypingText>();
        typing.Label = missionText;
        var showMission = hud.AddComponent<ShowWhenTyped>();
        showMission.Typing = typing;
        showMission.Box = missionPanel;
        missionPanel.SetActive(false);
        var countdown = pill.AddComponent<CountdownStarter>();
        countdown.Typing = typing;
        countdown.Timer = timer;

        var pause = MenuWiring.IconButton(hud, "_pause", UiIcon.Pause, GamePlayLayout.PauseButton, sound);
        pause.OnClick.AddListener(manager._pause);
        UiKit.ShadowLabel(hud, "Hint", GamePlayLayout.Hint, MenuStyle.HintSize, GamePlayLayout.HintSpot, TextAnchor.MiddleLeft, MenuStyle.Muted);

        var noMode = Notice(hud, "NoModeNotice", null, "Nothing to drive", $"{GamePlayLayout.NoMode} {GamePlayLayout.NoModeMore}", manager, sound);
        hud.AddComponent<NoModeNotice>().Notice = noMode;
        noMode.SetActive(false);

        foreach (var mode in GamePlayLayout.Modes)
        {
            var root = new GameObject(mode.Name);
            var standIn = root.AddComponent<ModeStandIn>();
            standIn.Typing = typing;
            standIn.Welcome = mode.Welcome;
            var noticeCanvas = UiKit.Child(root, "NoticeCanvas");
            noticeCanvas.AddComponent<Canvas>().SortOrder = 5;
            Notice(noticeCanvas, "Notice", mode.Mode, $"{mode.Title} mode", $"{GamePlayLayout.NotBuilt} {GamePlayLayout.NotBuiltMore}", manager, sound);
            AssignRoot(manager, mode.Mode, root);
            root.SetActive(false);
        }

        // The panels, over everything else.
        var panels = UiKit.Canvas("Panels", sortOrder: 10);
        foreach (var (name, heading, text, plans) in GamePlayLayout.Panels)
        {
            var (root, box) = UiKit.Dialog(panels, name, GamePlayLayout.DialogSize(plans.Length), heading);
            UiKit.Label(box, "Text", text, MenuStyle.BodySize, GamePlayLayout.DialogText, color: MenuStyle.Muted);
            var buttons = MenuWiring.Buttons(box, plans, sound);
            MenuWiring.Bind(buttons, Operations(manager, buttons.Keys));
            root.AddComponent<FocusOnShow>().Target = buttons[plans[0].Name];
            switch (name)
            {
                case "_pausepannel":
                    manager._pausepannel = root;
                    break;
                case "LevelComplete":
                    root.AddComponent<SuccessFirebase>();
                    break;
                case "levelfail":
                    root.AddComponent<FailFirebase>();
                    break;
                case "timeup":
                    timer.timeup = root;
                    break;
            }
            root.SetActive(false);
        }

        var padPause = manager.GameObject.AddComponent<BackInput>();
        padPause.UseEscape = false;
        padPause.PadButtons = [GamepadButton.Start];
        padPause.OnBack = () =>
        {
            if (manager._pausepannel.ActiveSelf)
                manager._resume();
            else if (Time.TimeScale > 0f)
                manager._pause();
        };
    }

    private static Dictionary<string, Action> Operations(MoodManager manager, IEnumerable<string> names)
    {
        var all = new Dictionary<string, Action>
        {
            ["_resume"] = manager._resume,
            ["_restart"] = manager._restart,
            ["_home"] = manager._home,
            ["_Next"] = manager._Next,
        };
        return names.ToDictionary(n => n, n => all[n]);
    }

    private static void AssignRoot(MoodManager manager, GameMode mode, GameObject root)
    {
        switch (mode)
        {
            case GameMode.Horse:
                manager._HorseMode = root;
                break;
            case GameMode.Lion:
                manager._LionMode = root;
                break;
            case GameMode.Sheep:
                manager._SheepMode = root;
                break;
            case GameMode.Cow:
                manager._CowMode = root;
                break;
            case GameMode.Deer:
                manager._DeerMode = root;
                break;
            default:
                manager._dogMode = root;
                break;
        }
    }

    private static GameObject Truck(string name, BlockTruckKind kind)
    {
        var truck = ModelParts.Root(name, GamePlayLayout.TruckStart, GamePlayLayout.TruckYaw, null);
        truck.AddComponent<MeshFilter>().Mesh = BlockTruck.Mesh(kind);
        truck.AddComponent<MeshRenderer>();
        return truck;
    }

    /// <summary>A card in the middle of the screen with a message and the way home.</summary>
    private static GameObject Notice(GameObject parent, string name, GameMode? mode, string title, string text, MoodManager manager, soundmanager sound)
    {
        var card = UiKit.Panel(parent, name, GamePlayLayout.Notice, MenuStyle.DialogFill).GameObject;
        if (mode is { } m)
            AnimalIcons.Draw(card, "Animal", m, GamePlayLayout.NoticeIcon);
        UiKit.Label(card, "Title", $"<b>{title}</b>", MenuStyle.HeadingSize - 4, mode is null ? GamePlayLayout.NoticeTitle with { Position = new(0, 40) } : GamePlayLayout.NoticeTitle);
        UiKit.Label(card, "Text", text, MenuStyle.BodySize, mode is null ? GamePlayLayout.NoticeText with { Position = new(0, 96) } : GamePlayLayout.NoticeText, color: MenuStyle.Muted);
        var home = MenuWiring.Button(card, GamePlayLayout.NoticeHome, sound);
        home.OnClick.AddListener(manager._home);
        return card;
    }

    /// <summary>Wind over the fields, quiet enough to sit under everything; the time-up step silences it.</summary>
    private static void Ambience()
    {
        var all = new GameObject(TimeCounter.AllAudioSourcesName);
        var synth = new SoundSynth(seed: 11).Noise(6f, 0.35f, envelope: Envelope.None, lowPassHz: 320f).Tremolo(0.3f, 0.5f);
        foreach (float at in (ReadOnlySpan<float>)[0.8f, 1.0f, 3.6f, 3.75f, 5.1f])
            synth.Tone(Waveform.Sine, 3100f, 0.09f, 0.06f, at, Envelope.Hit(0.08f), endFrequency: 3900f);
        var source = UiKit.Child(all, "Ambience").AddComponent<AudioSource>();
        source.Clip = synth.Build("Wind and birds");
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnAwake = true;
    }
}
