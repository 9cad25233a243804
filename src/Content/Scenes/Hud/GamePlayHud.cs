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
    Compass Compass,
    RouteGuide Route,
    Minimap Minimap);

/// <summary>
/// Builds the heads-up display of the gameplay scene, shared by every mode: the level clock, the mission text box
/// that the typing widget fills (shown once a sentence comes, its countdown started when the sentence is out),
/// the pause button, the compass, the key help line, the truck's driving controls and parking gauge, one animal
/// controls panel per mode (switched off until a hand-over), the guide arrow that floats over what the player
/// steers with its "turn around" hint, the way along the roads drawn on the road and on the minimap beside the
/// compass. The scene binds the buttons and hands the trucks and animals to <see cref="PlayerFocus"/>.
/// </summary>
public static class GamePlayHud
{
    public const string CanvasName = "HUD";
    public const string GuideArrowName = "GuideArrow";
    public const string FocusName = "PlayerFocus";
    public const string TurnAroundName = "TurnAround";
    public const string MinimapName = "Minimap";
    public const string SpeedometerName = "Speedometer";
    public const string HintName = "Hint";
    public const string RouteLineName = "RouteLine";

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
        var keyHelp = TellingHud.KeyHelp(hud, HintName, HudLayout.Hint);

        var truck = TruckHud.Build(hud.Transform);
        var panels = new Dictionary<GameMode, AnimalControlsPanel>();
        foreach (var mode in Enum.GetValues<GameMode>())
            panels[mode] = AnimalControls.Build(hud.Transform, mode);

        var focus = new GameObject(FocusName).AddComponent<PlayerFocus>();
        focus.AnimalPanels = [.. panels.Values.Select(p => p.Panel)];
        BuildSpeedometer(hud, focus);
        TellingHud.Build(hud, focus, truck, keyHelp);
        var fade = hud.AddComponent<TouchControlsFade>();
        fade.Panels = [truck.Controls, .. panels.Values.Select(p => p.Panel)];

        var arrow = GuideArrow.Build(GuideArrowName, GuideArrow.GuideColor, 1.25f);
        arrow.Hover.Focus = focus;
        arrow.Hover.OverTruck = Modes.ModeLayout.ArrowOverTruck;
        arrow.Hover.OverAnimal = Modes.ModeLayout.ArrowOverAnimal;
        arrow.Hover.LeadOverAnimal = Modes.ModeLayout.ArrowLead;
        arrow.Hover.ScaleOverAnimal = 0.8f;

        var compass = BuildCompass(hud, focus);
        compass.Arrows = [arrow.Arrow];
        var route = new GameObject(RouteLineName).AddComponent<RouteGuide>();
        route.Focus = focus;
        route.Compass = compass;
        BuildTurnAround(hud, focus, compass).Route = route;
        var line = route.GameObject.AddComponent<RouteLine>();
        line.Guide = route;
        line.Fill(SharedAssets.Mesh("Route mark", static () => RouteLine.ChevronMesh(GuideArrow.GuideColor)), 26);
        var minimap = BuildMinimap(hud, focus, compass, route);
        return new HudParts(hud, timer, typing, pause, truck, panels, focus, arrow, compass, route, minimap);
    }

    /// <summary>The round speed dial at the bottom of the screen, between the steering and the pedals.</summary>
    private static Speedometer BuildSpeedometer(GameObject hud, PlayerFocus focus)
    {
        var dial = UiKit.Image(hud, SpeedometerName, new Color32(16, 22, 34, 190), HudLayout.Speedometer);
        dial.Shape = ImageShape.Ellipse;
        dial.RaycastTarget = false;
        float size = HudLayout.Speedometer.Size.X;
        float ring = size - 14f;
        var track = UiKit.Image(dial.GameObject, "Track", new Color32(0, 0, 0, 0), Spot.Centered(0, 0, ring, ring));
        track.Shape = ImageShape.Ellipse;
        track.OutlineWidth = HudLayout.SpeedometerRing;
        track.OutlineColor = new Color32(255, 255, 255, 45);
        track.RaycastTarget = false;
        var fill = UiKit.Image(dial.GameObject, "SpeedRing", MenuStyle.Gold, Spot.Centered(0, 0, ring, ring));
        fill.Shape = ImageShape.Ellipse;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        float inner = ring - (HudLayout.SpeedometerRing * 2f);
        var hub = UiKit.Image(dial.GameObject, "Hub", new Color32(16, 22, 34, 255), Spot.Centered(0, 0, inner, inner));
        hub.Shape = ImageShape.Ellipse;
        hub.RaycastTarget = false;
        var number = UiKit.Label(dial.GameObject, "SpeedText", "<b>0</b>", 40f, Spot.Centered(0, -8, inner, 46));
        number.RaycastTarget = false;
        var unit = UiKit.Label(dial.GameObject, "Unit", "km/h", 15f, Spot.Centered(0, 24, inner, 20), TextAnchor.MiddleCenter, MenuStyle.Muted);
        unit.RaycastTarget = false;

        var speedometer = hud.AddComponent<Speedometer>();
        speedometer.Focus = focus;
        speedometer.Dial = dial.GameObject;
        speedometer.Ring = fill;
        speedometer.Number = number;
        speedometer.Unit = unit;
        return speedometer;
    }

    /// <summary>The map beside the compass: a dark square with the roads, the way, the target, north and the player.</summary>
    private static Minimap BuildMinimap(GameObject hud, PlayerFocus focus, Compass compass, RouteGuide route)
    {
        var back = UiKit.Image(hud, MinimapName, new Color32(26, 40, 30, 210), HudLayout.Minimap, 14f);
        back.OutlineWidth = 3f;
        back.OutlineColor = new Color32(255, 255, 255, 120);
        back.RaycastTarget = false;
        var map = UiKit.Child(back.GameObject, "Map").AddComponent<VectorImage>();
        UiKit.Fill(map.GameObject, 3f);

        var truckMark = UiKit.Icon(back.GameObject, "TruckMark", UiIcon.ArrowUp, Color32.White, Spot.Centered(0, 0, 22, 22)).GameObject;
        var animalMark = UiKit.Icon(back.GameObject, "AnimalMark", UiIcon.Paw, Color32.White, Spot.Centered(0, 0, 22, 22)).GameObject;
        animalMark.SetActive(false);
        var target = UiKit.Image(back.GameObject, "MinimapTarget", MenuStyle.Gold, Spot.Centered(0, 0, HudLayout.MinimapMark, HudLayout.MinimapMark));
        target.Shape = ImageShape.Ellipse;
        target.OutlineWidth = 2f;
        target.OutlineColor = MenuStyle.Ink;
        target.RaycastTarget = false;
        var north = UiKit.Label(back.GameObject, "MinimapNorth", "<b>N</b>", 16f, Spot.Centered(0, 0, 20, 20), TextAnchor.MiddleCenter, new Color32(255, 120, 100, 255));
        north.RaycastTarget = false;

        var minimap = back.GameObject.AddComponent<Minimap>();
        minimap.Map = map;
        minimap.Focus = focus;
        minimap.Compass = compass;
        minimap.Guide = route;
        minimap.Target = target.GameObject.GetComponent<UiRect>();
        minimap.North = north.GameObject.GetComponent<UiRect>();
        minimap.TruckMark = truckMark;
        minimap.AnimalMark = animalMark;
        return minimap;
    }

    /// <summary>The "turn around" pill over the view, shown while the truck heads away from its target.</summary>
    private static TurnAroundHint BuildTurnAround(GameObject hud, PlayerFocus focus, Compass compass)
    {
        var pill = UiKit.Image(hud, TurnAroundName, new Color32(16, 22, 34, 200), HudLayout.TurnAround, HudLayout.TurnAround.Size.Y * 0.5f);
        pill.OutlineWidth = 2f;
        pill.OutlineColor = MenuStyle.Gold;
        pill.RaycastTarget = false;
        UiKit.Icon(pill.GameObject, "Icon", UiIcon.Restart, MenuStyle.Gold, HudLayout.TurnAroundIcon);
        var label = UiKit.Label(pill.GameObject, "Text", HudLayout.TurnAroundText, 26f, HudLayout.TurnAroundLabel, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        var hint = hud.AddComponent<TurnAroundHint>();
        hint.Focus = focus;
        hint.Compass = compass;
        hint.Hint = pill.GameObject;
        pill.GameObject.SetActive(false);
        return hint;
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
