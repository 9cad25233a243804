using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// The real gameplay scene, built by its own builder with the store set to one mode and one level (and any further
/// keys a test gives), and run past the frame in which the level sets itself up. Every mode's tests use it; it gives
/// the pieces they look at by their scene names.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    public LevelHost(GameMode mode, int level, int frames = 2, params (string Key, int Value)[] keys)
    {
        Mode = mode;
        Level = level;
        Game = SceneFlowHost.Level(mode, level, frames, keys);
    }

    public static LevelHost Horse(int level, int frames = 2) => new(GameMode.Horse, level, frames);

    /// <summary>The level built and not yet run: nothing has started, so a test can change the scene before the level sets itself up.</summary>
    public static LevelHost Built(GameMode mode, int level, params (string Key, int Value)[] keys) => new(mode, level, 0, keys);

    public GameMode Mode { get; }

    public int Level { get; }

    public SceneFlowHost Game { get; }

    public Scene Scene => Game.Scene;

    public ModePlan Plan => ModePlans.Of(Mode)!;

    public LevelPlan LevelPlan => Plan.Level(Math.Clamp(Level, 1, 5));

    /// <summary>The running mode's mission manager.</summary>
    public MissionManager Manager => Game.Scene.FindComponents<MissionManager>(includeInactive: true).Single(m => m.GetType().Name == Plan.ManagerName);

    public HorseManager HorseManager => (HorseManager)Manager;

    public CowManager CowManager => (CowManager)Manager;

    public GameObject Truck => Game.Object(Plan.Truck == TruckKind.Lifter ? "LifterTruck" : "simpleTruck");

    public playerscript TruckLogic => Truck.GetComponent<playerscript>()!;

    public PlayerFocus Focus => Game.Only<PlayerFocus>();

    /// <summary>The camera that follows the walked animal.</summary>
    public SmoothFollow AnimalCamera => Game.Object(GamePlayScene.AnimalCameraName).GetComponent<SmoothFollow>()!;

    public GameObject Object(string name) => Game.Object(name);

    public bool IsActive(string name) => Game.IsActive(name);

    public void Dispose() => Game.Dispose();
}
