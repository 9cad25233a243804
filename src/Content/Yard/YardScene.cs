using System.Numerics;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Scenes.Options;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// "LoadingYard", the numbered-level scene: the shared world, <see cref="GameManager"/> and the ten levels of
/// <see cref="YardLevels"/>, the simple truck standing with its tailgate down and the loading point
/// (<see cref="detectanimal1"/>) behind it, the gameplay HUD and the pause, level-complete, level-failed and time-up
/// panels. Every level starts on foot: the first animal walks, the truck is held and its controls are away.
/// <code>
/// GameManager             the controller; pause and resume on the pause key and the gamepad's Start button
/// Environment             the environment's template (its sounds), switched off: the controller makes the live one
/// simpleTruck             tailgate down, body held, its camera and controls away
///   LoadingChute          rails by the tailgate and the sign over the loading point: the truck's "back" here, taken
///                         away at the last load (the tailgate then closes behind the animals)
///     LoadingSign         the marker the loading point shows after a load
///   LoadingPoint          trigger, pad and riding body; the animals taken aboard hang from it
/// Levels
///   Level 1 .. Level 10   inactive; child 0 the spawn point, then "Animals" (the two animals, in walking order),
///                         the animals, the people, and the inactive "Destination" with its finish
/// </code>
/// Its components load "AnimalGamePlay" and "MainMenu", the names of the build it was first made for: in this game
/// they mean this scene and the selection of its levels (<see cref="SceneNames"/>).
/// </summary>
public static class YardScene
{
    public const string Name = Progress.NumberedLevelScene;
    public const string ManagerName = "GameManager";
    public const string TruckName = "simpleTruck";
    public const string LevelsName = "Levels";
    public const string EnvironmentName = "Environment";
    public const string ChuteName = "LoadingChute";
    public const string SignName = "LoadingSign";
    public const string LoadingPointName = "LoadingPoint";
    public const string DestinationName = "Destination";

    /// <summary>What the task line says while the loaded truck waits for its last animal and its tailgate.</summary>
    public const string TailgateWaitLine = "Wait: the tailgate closes once the animal is in";


    /// <summary>The scenes this scene's components load by name, and the scenes of this build they stand for.</summary>
    public static readonly IReadOnlyDictionary<string, string> SceneNames = new Dictionary<string, string>
    {
        [Progress.GamePlayScene] = Name,
        [Progress.NumberedMenuScene] = Progress.NumberedSelectionScene,
    };

    public static void Build(Scene scene)
    {
        foreach (var _ in Steps(scene))
        {
            // Built at once, the steps run in a row.
        }
    }

    /// <summary>
    /// The scene in steps of a few milliseconds each (the world's own steps, the HUD, the truck, the panels, each
    /// level), so a switch to it is built while the screen keeps drawing.
    /// </summary>
    public static IEnumerable<string> Steps(Scene scene)
    {
        foreach (var step in WorldBuilder.Steps(scene, new WorldBuilder.WorldBuild()))
            yield return step;
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        // One listener for the whole scene, on none of the cameras, so switching views keeps the sound.
        new GameObject(GamePlayScene.ListenerName).AddComponent<AudioListener>();
        GamePlayScene.OverviewCamera();
        var environment = new GameObject(EnvironmentName);
        GamePlayScene.Ambience().Transform.SetParent(environment.Transform, worldPositionStays: false);
        environment.SetActive(false);

        var manager = new GameObject(ManagerName).AddComponent<GameManager>();
        var hud = GamePlayHud.Build(manager, sound, ModePlans.WalkingControls());
        yield return "HUD";
        // The controller starts the clock itself, at once: no sentence is waited for.
        hud.Timer.GetComponent<CountdownStarter>()!.Enabled = false;
        hud.Timer.Seconds = YardLayout.ClockSeconds;
        var start = WorldMap.Spawn(GamePlayLayout.TruckStartSpawn).Pose;
        var truck = TruckModels.Build(TruckKind.Simple, start.Position, start.Yaw, name: TruckName, hud: hud.Truck);
        hud.Focus.Trucks = [truck.Root];
        yield return "truck";

        var animalCamera = GamePlayScene.AnimalCamera(hud.Focus);
        var options = OptionsScreen.Build(sound);
        var panels = GamePlayScene.Panels(manager, YardLayout.Panels, hud.Timer, sound, options, summaryHeight: YardLayout.MedalHeight);
        var medal = YardMedal.Build(panels.LevelComplete, hud.Timer);
        yield return "panels";
        GamePlayScene.LevelMusic(hud, panels);
        // Where a lion level would move the truck's next destination; nothing here shows it.
        var spot = new GameObject(GamePlayScene.LionSpotName);
        GamePlayScene.WireTruck(truck.Script, hud, animalCamera.GameObject, panels, spot.Transform);
        OnFoot(truck, hud, animalCamera);
        TellingHud.Wire(hud.Canvas, [hud.Arrow.Arrow], [], [truck.Root], panels.LevelComplete, panels.LevelFail, panels.TimeUp, modeLevels: false);

        var (chute, sign) = Chute(truck);
        truck.Script._back = chute;
        var loading = LoadingPoint(truck, chute);
        loading._player = truck.Script;
        HoldWhileLoading(loading.GetComponent<LoadingBay>()!, truck, hud);
        loading._nextarrows = sign.Transform;
        // The guide arrow shows the walking animal the way to the truck; a destination takes it over when it comes on.
        hud.Arrow.Arrow._target = loading.Transform;

        var actions = manager.GameObject.AddComponent<WalkingAnimalActions>();
        actions.Focus = hud.Focus;
        foreach (var panel in hud.AnimalPanels.Values)
        {
            panel.Up.OnClick.AddListener(actions.Up);
            panel.Idle.OnClick.AddListener(actions.Idle);
            panel.Kick.OnClick.AddListener(actions.Kick);
        }

        var levels = new GameObject(LevelsName);
        var animals = new List<Human_Controller1>();
        var destinations = new List<GameObject>();
        foreach (var plan in YardLevels.Levels)
        {
            var level = Level(levels.Transform, plan, truck, hud, panels.LevelComplete, animals);
            destinations.Add(level.Transform.Find(DestinationName)!.GameObject);
            yield return $"level {plan.Number}";
        }
        loading._nextdestinations = [.. destinations];
        hud.Focus.Animals = [.. animals];

        manager._levels = levels;
        manager._player = truck.Root;
        manager._env = environment;
        manager._time = hud.Timer;
        manager._pausepannel = panels.Pause;
        GamePlayScene.PauseInput(manager, manager, panels.Pause, options, keyboard: true);
        Ghosts.GhostRig.AddToYard(hud.Focus, medal);
        yield return "controls";
    }

    /// <summary>Every level opens on foot: the truck held with its tailgate down, the animal camera on, the truck's camera and controls away.</summary>
    private static void OnFoot(TruckParts truck, HudParts hud, SmoothFollow animalCamera)
    {
        truck.Body.IsKinematic = true;
        truck.BackAnimator.Enabled = true;
        truck.ChaseCamera.SetActive(false);
        hud.Truck.Controls.SetActive(false);
        animalCamera.GameObject.SetActive(true);
    }

    private static (GameObject Chute, GameObject Sign) Chute(TruckParts truck)
    {
        var chute = ModeBuilder.Child(truck.Root.Transform, ChuteName);
        float length = YardLayout.ChuteTo - YardLayout.ChuteFrom;
        float middle = (YardLayout.ChuteFrom + YardLayout.ChuteTo) * 0.5f;
        var rails = new MeshBuilder("Loading chute").WithColor(P.Plank);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * YardLayout.ChuteHalfWidth;
            rails.AddBox(new Vector3(x, 0.55f, middle), new Vector3(0.1f, 0.1f, length))
                .AddBox(new Vector3(x, 0.95f, middle), new Vector3(0.1f, 0.1f, length));
            for (float z = YardLayout.ChuteFrom; z <= YardLayout.ChuteTo + 0.01f; z += length / 3f)
                rails.WithColor(P.PlankDark).AddBox(new Vector3(x, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f)).WithColor(P.Plank);
        }
        ModelParts.Mesh(chute.Transform, "Rails", Vector3.Zero, rails.ToMesh());

        var sign = ModelParts.Mesh(chute.Transform, SignName, YardLayout.LoadingPointAt with { Y = YardLayout.SignHeight },
            new MeshBuilder("Loading sign").WithColor(P.ZoneDelivery)
                .Place(Vector3.Zero, new Vector3(180f, 0f, 0f)).AddCone(Vector3.Zero, 0.55f, 0.9f, sides: 4)
                .ResetPlacement().AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(0.36f, 0.6f, 0.36f))
                .ToMesh());
        sign.GetComponent<MeshRenderer>()!.CastShadows = false;
        sign.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 90f, 0f);
        return (chute, sign);
    }

    /// <summary>
    /// The loading point: a trigger on a riding body of its own (so what enters it is its own business, not the
    /// truck's), its pad drawn by its own renderer, which it switches off at the first load.
    /// </summary>
    private static detectanimal1 LoadingPoint(TruckParts truck, GameObject chute)
    {
        var point = ModeBuilder.Child(truck.Root.Transform, LoadingPointName);
        point.Transform.LocalPosition = YardLayout.LoadingPointAt;
        var body = point.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var size = YardLayout.LoadingPointSize;
        var trigger = point.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Clear of the ground, which it would otherwise report at every step.
        trigger.Center = new Vector3(0f, 0.1f + (size.Y * 0.5f), 0f);
        trigger.Size = size;
        point.AddComponent<MeshFilter>().Mesh = PadMesh(size);
        var renderer = point.AddComponent<MeshRenderer>();
        renderer.Color = Color32.White.WithAlpha(170);
        renderer.CastShadows = false;
        var bay = point.AddComponent<LoadingBay>();
        bay.Truck = truck.Root.Transform;
        bay.Places = YardLayout.BedPlaces;
        bay.RampFoot = YardLayout.RampFoot;
        bay.RampTop = YardLayout.RampTop;
        bay.Tailgate = truck.BackAnimator;
        bay.Chute = chute;
        return point.AddComponent<detectanimal1>();
    }

    /// <summary>The truck waits for the last animal to be in and the tailgate up, and the task line says so.</summary>
    private static void HoldWhileLoading(LoadingBay bay, TruckParts truck, HudParts hud)
    {
        var hold = bay.GameObject.AddComponent<TailgateHold>();
        hold.Bay = bay;
        hold.Truck = truck.Body;
        hold.Controls = hud.Truck.Controls;
    }

    /// <summary>The loading point's drawing in one mesh: a painted pad, its border and short corner posts.</summary>
    private static Mesh PadMesh(Vector3 size)
    {
        float w = size.X * 0.5f, d = size.Z * 0.5f, t = 0.22f;
        var b = new MeshBuilder("Loading point").WithColor(P.ZoneDelivery.Scaled(0.8f))
            .AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(size.X, 0.02f, size.Z))
            .WithColor(P.ZoneDelivery)
            .AddBox(new Vector3(-w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(0f, 0.06f, d), new Vector3(size.X + t, 0.06f, t));
        foreach (var (x, z) in new[] { (-w, -d), (w, -d), (-w, d), (w, d) })
            b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.16f, 1.1f, 0.16f));
        return b.ToMesh();
    }

    private static GameObject Level(Transform levels, YardLevelPlan plan, TruckParts truck, HudParts hud, GameObject levelComplete, List<Human_Controller1> all)
    {
        var level = ModeBuilder.Child(levels, $"Level {plan.Number}");
        LevelMarks.Marker(level.Transform, $"Level {plan.Number} Spawn", plan.Truck.World);
        var list = ModeBuilder.Child(level.Transform, LevelAnimals.ObjectName).AddComponent<LevelAnimals>();
        var animals = new List<GameObject>();
        foreach (var placed in plan.Animals)
        {
            var pose = placed.At.World;
            var animal = AnimalModels.Build(placed.Kind, pose.Position, pose.Yaw, level.Transform, placed.Name);
            // Only the first walks from the start; the controller hands the others over one by one.
            animal.GetComponent<Human_Controller1>()!.Enabled = animals.Count == 0;
            animals.Add(animal);
            all.Add(animal.GetComponent<Human_Controller1>()!);
        }
        list._Animals = [.. animals];
        foreach (var person in plan.PeoplePlaced)
            PeopleModels.Build(person.Kind, person.At.Position, person.At.World.Yaw, level.Transform, person.Name);

        var finish = plan.Finish.World;
        var destination = LevelMarks.Zone(level.Transform, DestinationName, Tags.Untagged, finish, YardLevels.FinishSize, P.ZoneFinish, gate: true);
        destination.AddComponent<YardFinish>().LevelComplete = levelComplete;
        destination.AddComponent<AssignArrowTarget>().arrowTarget = hud.Arrow.Arrow;
        destination.SetActive(false);

        var start = level.AddComponent<YardLevel>();
        start.Truck = truck.Script;
        start.Controls = hud.AnimalPanels[plan.Controls].Panel;
        start.Typing = hud.Typing;
        start.Sentence = plan.Sentence;
        level.SetActive(false);
        return level;
    }
}
