using AnimalHaul.Autopilot;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// A course through the gameplay scene's world for the driving tests: the world as the game builds it (with its
/// traffic if asked for), the truck in one place's yard, a finish line in another's with the guide arrow on it, and
/// the level-complete and level-failed panels. No mission: the test is of the driving.
/// </summary>
internal static class RoadCourse
{
    public const string Name = "RoadCourse";

    public static SceneRegistry Registry(string from, string to, bool traffic) =>
        new SceneRegistry().Add(Name, scene => Build(scene, from, to, traffic));

    private static void Build(Scene scene, string from, string to, bool traffic)
    {
        WorldBuilder.Build(scene, traffic);
        new GameObject("Audio Listener").AddComponent<AudioListener>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = TruckHud.Build(canvas.Transform);
        var spawn = WorldMap.Spawn(WorldMap.SpawnName(from)).Pose;
        var truck = TruckModels.Build(TruckKind.Lifter, spawn.Position, spawn.Yaw, hud: hud);
        var complete = Panel(canvas, "LevelComplete");
        var fail = Panel(canvas, "levelfail");
        truck.Script.LevelComplete = complete;
        truck.Script.levelfail = fail;

        var finish = new GameObject("Finish Line") { Tag = LevelScene.FinishTag };
        finish.Transform.Position = WorldMap.Place(to).Yard.Position;
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.6f, 0f);
        trigger.Size = new Vector3(6f, 3f, 6f);

        var arrow = new GameObject("Arrow").AddComponent<ArrowTarget>();
        arrow._target = finish.Transform;
    }

    private static GameObject Panel(GameObject canvas, string name)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        panel.SetActive(false);
        return panel;
    }
}
