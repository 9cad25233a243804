using AnimalHaul.Content.Models;
using AnimalHaul.Content.Yard;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Yard;

/// <summary>
/// The real numbered-level scene with "LeveNo" stored (and any further keys), run past its first frames, and the
/// few moves its tests make: walk the animal that has the controls into the loading point, drive into a destination.
/// </summary>
internal sealed class YardHost : IDisposable
{
    public YardHost(int level, int frames = 2, params (string Key, int Value)[] keys)
    {
        Game = new SceneFlowHost(startScene: null);
        Game.Set(Progress.NumberedLevelKey, level);
        foreach (var (key, value) in keys)
            Game.Set(key, value);
        Game.Load(Progress.NumberedLevelScene);
        Game.Frames(frames);
    }

    public SceneFlowHost Game { get; }

    public GameManager Manager => Game.Only<GameManager>();

    public detectanimal1 LoadingPoint => Game.Object(YardScene.LoadingPointName).GetComponent<detectanimal1>()!;

    public GameObject Truck => Game.Object(YardScene.TruckName);

    public playerscript TruckLogic => Truck.GetComponent<playerscript>()!;

    public TimeCounter Timer => Game.Only<TimeCounter>();

    public GameObject Level(int number) => Game.Object($"Level {number}");

    /// <summary>The open level's animal list, in walking order.</summary>
    public GameObject[] Animals => Game.Scene.Find(LevelAnimals.ObjectName)!.GetComponent<LevelAnimals>()!._Animals;

    public GameObject Sign => Game.Object(YardScene.SignName);

    /// <summary>
    /// Puts the animal 4 m out behind the loading point, facing it, and walks it forward until the loading point has
    /// counted one more animal (at most 4 s).
    /// </summary>
    public void WalkIn(GameObject animal)
    {
        int before = GameManager.count;
        var truck = Truck.Transform;
        // The truck looks along its -Z: behind it, past the loading point, and facing the same way is facing in.
        animal.Transform.SetPositionAndRotation(LoadingPoint.Transform.Position - (truck.Forward * 4f), truck.Rotation);
        Game.Frames(2);
        Game.Input.SetAxis("Vertical", 1f);
        bool loaded = Game.Host.RunUntil(() => GameManager.count > before, 4);
        Game.Input.SetAxis("Vertical", 0f);
        Assert.True(loaded, $"{animal.Name} was not taken aboard");
    }

    public static MeshCollider ColliderOf(GameObject animal) => AnimalModels.ColliderOf(animal);

    public void Dispose() => Game.Dispose();
}
