using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Game;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Hud;

/// <summary>The pieces of the gameplay HUD that the scene wires to the trucks, the missions and the cameras.</summary>
public sealed record HudParts(
    GameObject Canvas,
    TimeCounter Timer,
    TypingText Typing,
    Button Pause,
    TruckHud Truck,
    IReadOnlyDictionary<GameMode, AnimalControlsPanel> AnimalPanels,
    PlayerFocus Focus,
    GuideArrowParts Arrow,
    Compass Compass);

/// <summary>
/// Builds the heads-up display of the gameplay scene, shared by every mode: the level clock, the mission text box
/// that the typing widget fills (shown once a sentence comes, its countdown started when the sentence is out),
/// the pause button, the compass, the key help line, the truck's driving controls and parking gauge, one animal
/// controls panel per mode (switched off until a hand-over), and the guide arrow that floats over what the player
/// steers. The scene binds the buttons and hands the trucks and animals to <see cref="PlayerFocus"/>.
/// </summary>
public static class GamePlayHud
{
    public const string CanvasName = "HUD";
    public const string GuideArrowName = "GuideArrow";
    public const string FocusName = "PlayerFocus";

    public static HudParts Build(IPlayControls manager, soundmanager? sound)
    {
        var hud = UiKit.Canvas(CanvasName);

        var pill = UiKit.Panel(hud, "Timer", HudLayout.TimerPill).GameObject;
        UiKit.Label(pill, "Caption", "<b>TIME</b>", 16f, HudLayout.TimerCaption, TextAnchor.UpperLeft, MenuStyle.Gold);
        var timerText = UiKit.Label(pill, "TimerText", "0:00", 42f, HudLayout.TimerText, TextAnchor.MiddleLeft);
        timerText.Bold = true;
        var timer = pill.AddComponent<TimeCounter>();
        timer.TimerText = timerText;

        var missionPanel = UiKit.Panel(hud, "MissionPanel", HudLayout.MissionPanel).GameObject;
        var missionText = UiKit.Label(missionPanel, "MissionText", "", HudLayout.MissionTextSize, HudLayout.MissionText, TextAnchor.MiddleLeft);
        var typing = missionText.GameObject.AddComponent<TypingText>();
        typing.Label = missionText;
        var showMission = hud.AddComponent<ShowWhenTyped>();
        showMission.Typing = typing;
        showMission.Box = missionPanel;
        missionPanel.SetActive(false);
        var countdown = pill.AddComponent<CountdownStarter>();
        countdown.Typing = typing;
        countdown.Timer = timer;

        var pause = MenuWiring.IconButton(hud, "_pause", UiIcon.Pause, HudLayout.PauseButton, sound);
        pause.OnClick.AddListener(manager._pause);
        PromptLine.Build(hud, "Hint", HudLayout.Hint, backdrop: true, Prompts.Driving, new Prompt(InputActions.Handbrake, "handbrake"), new Prompt(InputActions.Pause, "pause")).Centered = true;

        var truck = TruckHud.Build(hud.Transform);
        var panels = new Dictionary<GameMode, AnimalControlsPanel>();
        foreach (var mode in Enum.GetValues<GameMode>())
            panels[mode] = AnimalControls.Build(hud.Transform, mode);

        var focus = new GameObject(FocusName).AddComponent<PlayerFocus>();
        focus.AnimalPanels = [.. panels.Values.Select(p => p.Panel)];

        var arrow = GuideArrow.Build(GuideArrowName, GuideArrow.GuideColor, 1.25f);
        arrow.Hover.Focus = focus;
        arrow.Hover.OverTruck = Modes.ModeLayout.ArrowOverTruck;
        arrow.Hover.OverAnimal = Modes.ModeLayout.ArrowOverAnimal;
        arrow.Hover.LeadOverAnimal = Modes.ModeLayout.ArrowLead;
        arrow.Hover.ScaleOverAnimal = 0.8f;

        var compass = BuildCompass(hud, focus);
        compass.Arrows = [arrow.Arrow];
        return new HudParts(hud, timer, typing, pause, truck, panels, focus, arrow, compass);
    }

    private static Compass BuildCompass(GameObject hud, PlayerFocus focus)
    {
        var dial = UiKit.Image(hud, "Compass", new Color32(16, 22, 34, 170), HudLayout.Compass);
        dial.Shape = ImageShape.Ellipse;
        dial.OutlineWidth = 3f;
        dial.OutlineColor = new Color32(255, 255, 255, 120);
        dial.RaycastTarget = false;
        float ring = (HudLayout.CompassRadius * 2f) + 4f;
        var rim = UiKit.Image(dial.GameObject, "Rim", new Color32(0, 0, 0, 0), Spot.Centered(0, 0, ring, ring));
        rim.Shape = ImageShape.Ellipse;
        rim.OutlineWidth = 2f;
        rim.OutlineColor = new Color32(255, 255, 255, 60);
        rim.RaycastTarget = false;
        var hub = UiKit.Image(dial.GameObject, "Hub", MenuStyle.Cream, Spot.Centered(0, 0, 12, 12));
        hub.Shape = ImageShape.Ellipse;
        hub.RaycastTarget = false;

        var pointer = UiKit.Group(dial.GameObject, "CompassPointer");
        var needle = new List<UiRect>();
        for (int i = 0; i < HudLayout.NeedleSteps.Length; i++)
        {
            float size = HudLayout.CompassDot + (i * 1.5f);
            var dot = UiKit.Image(pointer, $"Needle{i + 1}", MenuStyle.Gold.WithAlpha((byte)(150 + (i * 30))), Spot.Centered(0, 0, size, size));
            dot.Shape = ImageShape.Ellipse;
            dot.RaycastTarget = false;
            needle.Add(dot.GameObject.GetComponent<UiRect>()!);
        }
        var mark = UiKit.Image(pointer, "CompassMark", MenuStyle.Gold, Spot.Centered(0, -HudLayout.CompassRadius, HudLayout.CompassMark, HudLayout.CompassMark));
        mark.Shape = ImageShape.Ellipse;
        mark.OutlineWidth = 2f;
        mark.OutlineColor = MenuStyle.Ink;
        mark.RaycastTarget = false;

        var north = UiKit.Label(dial.GameObject, "North", "<b>N</b>", 18f, Spot.Centered(0, -HudLayout.CompassRadius, 24, 24), TextAnchor.MiddleCenter, new Color32(255, 120, 100, 255));
        north.RaycastTarget = false;
        var distanceBack = UiKit.Image(hud, "CompassDistance", new Color32(16, 22, 34, 170), HudLayout.CompassDistance, HudLayout.CompassDistance.Size.Y * 0.5f);
        distanceBack.RaycastTarget = false;
        var distance = UiKit.Label(distanceBack.GameObject, "Text", HudLayout.CompassNoTarget, 20f, Spot.At(UiRect.TopLeft, 0, 0, HudLayout.CompassDistance.Size.X, HudLayout.CompassDistance.Size.Y));
        distance.RaycastTarget = false;

        var compass = dial.GameObject.AddComponent<Compass>();
        compass.Focus = focus;
        compass.Pointer = pointer;
        compass.Mark = mark.GameObject.GetComponent<UiRect>();
        compass.Needle = [.. needle];
        compass.NeedleSteps = HudLayout.NeedleSteps;
        compass.North = north.GameObject.GetComponent<UiRect>();
        compass.Distance = distance;
        compass.Radius = HudLayout.CompassRadius;
        compass.NoTarget = HudLayout.CompassNoTarget;
        return compass;
    }
}
