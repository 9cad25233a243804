using AnimalHaul.Content.Bench;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Showcase;

namespace AnimalHaul.Content;

/// <summary>
/// The scenes of the build, in build order: the first one is where the game starts. Each entry is a name and
/// the builder that makes the scene; a new scene is one more line in <see cref="Entries"/>.
/// </summary>
public static class GameScenes
{
    public const string Showcase = "Showcase";
    public const string Bench = "Bench";
    public const string TestDrive = AnimalHaul.Kit.Demo.TestDriveScene.Name;

    private static readonly (string Name, Action<Scene> Build)[] Entries =
    [
        (Game.Flow.Progress.MainMenuScene, MainMenuScene.Build),
        (Game.Flow.Progress.LevelSelectionScene, LevelSelectionScene.Build),
        (Game.Flow.Progress.GamePlayScene, GamePlayScene.Build),
        (Game.Flow.Progress.SpinWheelScene, SpinWheelScene.Build),
        (Showcase, ShowcaseScene.Build),
        (Bench, BenchScene.Build),
        (TestDrive, AnimalHaul.Kit.Demo.TestDriveScene.Build),
        (TestYardScene.Name, TestYardScene.Build),
        (ModelGalleryScene.Name, ModelGalleryScene.Build),
    ];

    /// <summary>A fresh registry of the build's scenes; each runtime gets its own.</summary>
    public static SceneRegistry CreateRegistry()
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in Entries)
        {
            // The gameplay scene is built behind the loading screen, a few steps a frame.
            if (name == Game.Flow.Progress.GamePlayScene)
                registry.Add(name, GamePlayScene.Steps);
            else
                registry.Add(name, build);
        }
        registry.Add(World.WorldPreviewScene.Name, World.WorldPreviewScene.Build);
        // The numbered levels: their scene keeps loading the names of the build it was first made for.
        registry.Add(Yard.YardSelectionScene.Name, Yard.YardSelectionScene.Build);
        registry.Add(Yard.YardScene.Name, Yard.YardScene.Steps, Yard.YardScene.SceneNames);
        return registry;
    }
}
