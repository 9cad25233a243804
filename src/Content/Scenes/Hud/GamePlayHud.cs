using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Kit;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Hud;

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
/// the pause button, the key help line, the truck's driving controls and parking gauge, one animal
/// controls panel per mode (switched off until a hand-over), the guide arrow that floats over what the player
/// steers with its "turn around" hint, the way along the roads drawn on the road and on the minimap (which also
/// shows the target and north; the distance to the target is under it), a note when the roads lead round, a
/// marker on the view's edge towards a goal off screen, the way on foot drawn on the ground and on the minimap
/// with the gates it passes lit, and the camera move at each hand-over. The scene binds the buttons and hands the
/// trucks and animals to <see cref="PlayerFocus"/>.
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
    public const string RouteNoteName = "RouteNote";
    public const string EdgeMarkerName = "GoalEdgeMarker";
    public const string WalkLineName = "WalkLine";
    public const string HandOverName = "HandOverView";

    /// <param name="walking">Each mode's walking controls, as its plan draws them.</param>
    public static HudParts Build(IPlayControls manager, soundmanager? sound, IEnumerable<(GameMode Mode, AnimalControlsLook Look)> walking)
    {
        var hud = UiKit.Canvas(CanvasName, room: HudLayout.Room);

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
        // The key line names the up key as each animal's button does; a horse's "Rear" reads "rear up" there.
        var upWords = new Dictionary<GameObject, string>();
        foreach (var (mode, look) in walking)
        {
            panels[mode] = AnimalControls.Build(hud.Transform, look);
            upWords[panels[mode].Panel] = look.UpCaption == "Rear" ? "rear up" : look.UpCaption.ToLowerInvariant();
        }

        var focus = new GameObject(FocusName).AddComponent<PlayerFocus>();
        focus.AnimalPanels = [.. panels.Values.Select(p => p.Panel)];
        BuildSpeedometer(hud, focus);
        TellingHud.Build(hud, focus, truck, keyHelp, upWords);
        var fade = hud.AddComponent<TouchControlsFade>();
        fade.Panels = [truck.Controls, .. panels.Values.Select(p => p.Panel)];

        var arrow = GuideArrow.Build(GuideArrowName, GuideArrow.GuideColor, 1.25f);
        arrow.Hover.Focus = focus;
        arrow.Hover.OverTruck = Layout.ModeLayout.ArrowOverTruck;
        arrow.Hover.OverAnimal = Layout.ModeLayout.ArrowOverAnimal;
        arrow.Hover.LeadOverAnimal = Layout.ModeLayout.ArrowLead;
        arrow.Hover.ScaleOverAnimal = 0.8f;

        var route = new GameObject(RouteLineName).AddComponent<RouteGuide>();
        route.Focus = focus;
        arrow.Hover.Route = route;
        var compass = BuildCompass(hud, focus);
        compass.Arrows = [arrow.Arrow];
        compass.Route = route;
        route.Compass = compass;
        var turnAround = BuildTurnAround(hud, focus, compass);
        turnAround.Route = route;
        BuildRouteNote(hud, route, turnAround);
        var line = route.GameObject.AddComponent<RouteLine>();
        line.Guide = route;
        line.Fill(SharedAssets.Mesh("Route mark", static () => RouteLine.ChevronMesh(GuideArrow.GuideColor)), 26);
        var minimap = BuildMinimap(hud, focus, compass, route);
        BuildEdgeMarker(hud, focus, compass, route);
        minimap.Ways.Add(BuildWalkGuide(focus, compass));
        new GameObject(HandOverName).AddComponent<HandOverView>().Focus = focus;
        var parts = new HudParts(hud, timer, typing, pause, truck, panels, focus, arrow, compass, route, minimap);
        AccessHud.Build(hud, parts, countdown);
        return parts;
    }

    /// <summary>The way on foot: marks on the ground from the walking animal to its goal, and the gateways it passes lit.</summary>
    private static WalkGuide BuildWalkGuide(PlayerFocus focus, Compass compass)
    {
        var guide = new GameObject(WalkLineName).AddComponent<WalkGuide>();
        guide.Focus = focus;
        guide.Compass = compass;
        var line = guide.GameObject.AddComponent<WalkLine>();
        line.Guide = guide;
        line.Fill(SharedAssets.Mesh("Route mark", static () => RouteLine.ChevronMesh(GuideArrow.GuideColor)), 26);
        var gates = guide.GameObject.AddComponent<GatewayMarks>();
        gates.Guide = guide;
        gates.Fill(SharedAssets.Mesh("Gateway frame", static () => MeshBuilder.Box(Vector3.One, GuideArrow.GuideColor, "Gateway frame").SelfLit()), 3);
        return guide;
    }

    /// <summary>The round speed dial at the bottom of the screen, between the steering and the pedals.</summary>
    private static Speedometer BuildSpeedometer(GameObject hud, PlayerFocus focus)
    {
        var dial = UiKit.Image(hud, SpeedometerName, new Color32(16, 22, 34, 190), HudLayout.Speedometer);
        dial.Shape = ImageShape.Ellipse;
        // Raycasts are turned off on each piece of the dial, so that this display does not catch
        // presses meant for the controls.
        dial.RaycastTarget = false;
        float size = HudLayout.Speedometer.Size.X;
        // With the dial at 136 the ring is 122 across, which leaves a margin of 7 on each side.
        float ring = size - 14f;
        // The track has a transparent middle and a faint outline as wide as the ring, so the part
        // of the ring not yet filled still shows.
        var track = UiKit.Image(dial.GameObject, "Track", new Color32(0, 0, 0, 0), Spot.Centered(0, 0, ring, ring));
        track.Shape = ImageShape.Ellipse;
        track.OutlineWidth = HudLayout.SpeedometerRing;
        track.OutlineColor = new Color32(255, 255, 255, 45);
        track.RaycastTarget = false;
        // This is a full disc filled by angle from the bottom, not a ring. It looks like one only
        // because the hub covers its middle.
        var fill = UiKit.Image(dial.GameObject, "SpeedRing", MenuStyle.Gold, Spot.Centered(0, 0, ring, ring));
        fill.Shape = ImageShape.Ellipse;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Taking the ring width off both sides gives 122 - 24 = 98, so a band of 12 stays visible
        // around the hub.
        float inner = ring - (HudLayout.SpeedometerRing * 2f);
        // Alpha is 255 here, unlike the dial's 190, because the gold disc underneath would
        // otherwise shine through behind the number.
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

    /// <summary>
    /// The map under the pause button: an opaque square with the roads, the way, the target, one north mark and the
    /// player. The ring round it and the marks' dark outlines keep it readable over sky, grass or a white wall.
    /// </summary>
    private static Minimap BuildMinimap(GameObject hud, PlayerFocus focus, Compass compass, RouteGuide route)
    {
        var back = UiKit.Image(hud, MinimapName, new Color32(30, 44, 36, 255), HudLayout.Minimap, 16f);
        back.OutlineWidth = 3f;
        back.OutlineColor = new Color32(236, 240, 244, 255);
        back.RaycastTarget = false;
        var map = UiKit.Child(back.GameObject, "Map").AddComponent<VectorImage>();
        UiKit.Fill(map.GameObject, 4f);

        var truckMark = UiKit.Image(back.GameObject, "TruckMark", Color32.White, Spot.Centered(0, 0, 14, 14));
        truckMark.Shape = ImageShape.Ellipse;
        truckMark.OutlineWidth = 2.5f;
        truckMark.OutlineColor = MenuStyle.Ink;
        truckMark.RaycastTarget = false;
        var animalMark = UiKit.Icon(back.GameObject, "AnimalMark", UiIcon.Paw, Color32.White, Spot.Centered(0, 0, 24, 24)).GameObject;
        animalMark.SetActive(false);
        var north = UiKit.Image(back.GameObject, "MinimapNorth", MenuStyle.Ink, Spot.Centered(0, 0, HudLayout.MinimapNorth, HudLayout.MinimapNorth));
        north.Shape = ImageShape.Ellipse;
        north.OutlineWidth = 2f;
        north.OutlineColor = new Color32(255, 120, 100, 255);
        north.RaycastTarget = false;
        var letter = UiKit.Label(north.GameObject, "Letter", "<b>N</b>", 17f, Spot.Centered(0, 0, HudLayout.MinimapNorth, HudLayout.MinimapNorth), TextAnchor.MiddleCenter, new Color32(255, 140, 120, 255));
        letter.RaycastTarget = false;
        // The target's mark over north's: where both sit on the same stretch of the rim, the target is what counts.
        var target = UiKit.Image(back.GameObject, "MinimapTarget", MenuStyle.Gold, Spot.Centered(0, 0, HudLayout.MinimapMark, HudLayout.MinimapMark));
        target.Shape = ImageShape.Ellipse;
        target.OutlineWidth = 3f;
        target.OutlineColor = MenuStyle.Ink;
        target.RaycastTarget = false;

        var minimap = back.GameObject.AddComponent<Minimap>();
        minimap.Map = map;
        minimap.Focus = focus;
        minimap.Compass = compass;
        minimap.Ways.Add(route);
        minimap.Target = target.GameObject.GetComponent<UiRect>();
        minimap.North = north.GameObject.GetComponent<UiRect>();
        minimap.TruckMark = truckMark.GameObject;
        minimap.AnimalMark = animalMark;
        return minimap;
    }

    /// <summary>The marker on the view's edge towards the goal while the goal is off screen.</summary>
    private static void BuildEdgeMarker(GameObject hud, PlayerFocus focus, Compass compass, RouteGuide route)
    {
        float size = HudLayout.EdgeMarkerSize;
        var disc = UiKit.Image(hud, EdgeMarkerName, new Color32(16, 22, 34, 225), Spot.Centered(0, 0, size, size));
        disc.Shape = ImageShape.Ellipse;
        disc.OutlineWidth = 3f;
        disc.OutlineColor = GuideArrow.GuideColor;
        disc.RaycastTarget = false;
        var drawing = UiKit.Child(disc.GameObject, "Arrow").AddComponent<VectorImage>();
        UiKit.Fill(drawing.GameObject);
        var head = new VectorStroke { Width = 6f, Color = GuideArrow.GuideColor, RoundJoints = true };
        head.Points.AddRange([new Vector2(-9f, 2f), new Vector2(0f, -10f), new Vector2(9f, 2f)]);
        var shaft = new VectorStroke { Width = 6f, Color = GuideArrow.GuideColor, RoundJoints = true };
        shaft.Points.AddRange([new Vector2(0f, -8f), new Vector2(0f, 11f)]);
        drawing.Strokes.Add(head);
        drawing.Strokes.Add(shaft);
        disc.Enabled = false;
        drawing.Enabled = false;

        var marker = hud.AddComponent<GoalEdgeMarker>();
        marker.Focus = focus;
        marker.Compass = compass;
        marker.Route = route;
        marker.Marker = disc.GameObject.GetComponent<UiRect>();
        marker.Drawing = drawing;
        marker.Disc = disc;
    }

    /// <summary>The one-line note, in the turn-around hint's place, that the roads lead round before they lead there.</summary>
    private static void BuildRouteNote(GameObject hud, RouteGuide route, TurnAroundHint turnAround)
    {
        var pill = UiKit.Image(hud, RouteNoteName, new Color32(16, 22, 34, 215), HudLayout.RouteNote, HudLayout.RouteNote.Size.Y * 0.5f);
        pill.OutlineWidth = 2f;
        pill.OutlineColor = GuideArrow.GuideColor;
        pill.RaycastTarget = false;
        var label = UiKit.Label(pill.GameObject, "Text", HudLayout.RouteNoteText, 22f, Spot.At(UiRect.TopLeft, 0, 0, HudLayout.RouteNote.Size.X, HudLayout.RouteNote.Size.Y));
        label.RaycastTarget = false;
        pill.Enabled = false;
        label.Enabled = false;
        var note = hud.AddComponent<RouteNote>();
        note.Route = route;
        note.TurnAround = turnAround;
        note.Note = pill.GameObject;
        note.Drawings = [pill, label];
    }

    /// <summary>The "turn around" pill over the view, shown while the truck heads away from its target.</summary>
    private static TurnAroundHint BuildTurnAround(GameObject hud, PlayerFocus focus, Compass compass)
    {
        // A corner radius of half the height, 30 for a pill 60 high, makes the ends fully round.
        var pill = UiKit.Image(hud, TurnAroundName, new Color32(16, 22, 34, 200), HudLayout.TurnAround, HudLayout.TurnAround.Size.Y * 0.5f);
        pill.OutlineWidth = 2f;
        pill.OutlineColor = MenuStyle.Gold;
        pill.RaycastTarget = false;
        UiKit.Icon(pill.GameObject, "Icon", UiIcon.Restart, MenuStyle.Gold, HudLayout.TurnAroundIcon);
        var label = UiKit.Label(pill.GameObject, "Text", HudLayout.TurnAroundText, 26f, HudLayout.TurnAroundLabel, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        // The component sits on the canvas while the pill it controls starts switched off, so the
        // pill's state does not affect it.
        var hint = hud.AddComponent<TurnAroundHint>();
        hint.Focus = focus;
        hint.Compass = compass;
        hint.Hint = pill.GameObject;
        pill.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>The distance line under the minimap, which the compass keeps.</summary>
    private static Compass BuildCompass(GameObject hud, PlayerFocus focus)
    {
        var distanceBack = UiKit.Image(hud, "CompassDistance", new Color32(16, 22, 34, 235), HudLayout.CompassDistance, HudLayout.CompassDistance.Size.Y * 0.5f);
        distanceBack.RaycastTarget = false;
        var distance = UiKit.Label(distanceBack.GameObject, "Text", HudLayout.CompassNoTarget, 20f, Spot.At(UiRect.TopLeft, 0, 0, HudLayout.CompassDistance.Size.X, HudLayout.CompassDistance.Size.Y));
        distance.RaycastTarget = false;

        var compass = distanceBack.GameObject.AddComponent<Compass>();
        compass.Focus = focus;
        compass.Distance = distance;
        compass.NoTarget = HudLayout.CompassNoTarget;
        return compass;
    }
}
