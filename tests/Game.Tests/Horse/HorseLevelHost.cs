using AnimalHaul.Content;
using AnimalHaul.Content.Hud;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// The real gameplay scene, built by its own builder with the store set to the horse mode and one level, and
/// run past the frame in which the level sets itself up. Gives the pieces the horse tests look at by their
/// scene names.
/// </summary>
internal sealed class HorseLevelHost : IDisposable
{
    public HorseLevelHost(int level, int frames = 2)
    {
        Level = level;
        Game = new SceneFlowHost(startScene: null);
        Game.SetMode(GameMode.Horse, level);
        Game.Load(Progress.GamePlayScene);
        Game.Frames(frames);
    }

    public int Level { get; }

    public SceneFlowHost Game { get; }

    public Scene Scene => Game.Scene;

    public HorseManager Manager => Game.Only<HorseManager>();

    public GameObject Truck => Game.Object("LifterTruck");

    public playerscript TruckLogic => Truck.GetComponent<playerscript>()!;

    public PlayerFocus Focus => Game.Only<PlayerFocus>();

    public GameObject Object(string name) => Game.Object(name);

    public bool IsActive(string name) => Game.IsActive(name);

    public void Dispose() => Game.Dispose();
}
