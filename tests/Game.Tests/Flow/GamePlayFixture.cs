namespace AnimalHaul.Game.Tests.Flow;

/// <summary>
/// The gameplay scene as far as its controller reaches: both trucks (active, so the controller's switching them
/// off shows), six inactive mode roots each with a probe, and the hidden pause panel.
/// </summary>
internal static class GamePlayFixture
{
    public static readonly string[] RootNames = ["_HorseMode", "_LionMode", "_SheepMode", "_CowMode", "_DeerMode", "_dogMode"];

    public static void Build(Scene scene)
    {
        var manager = new GameObject("MoodManager").AddComponent<MoodManager>();
        manager.simpleTruck = new GameObject("simpleTruck");
        manager.LifterTruck = new GameObject("LifterTruck");
        var roots = RootNames.Select(name =>
        {
            var root = new GameObject(name);
            root.SetActive(false);
            var probe = new GameObject(name + " probe").AddComponent<StartProbe>();
            probe.Transform.SetParent(root.Transform);
            probe.Manager = manager;
            return root;
        }).ToArray();
        manager._HorseMode = roots[0];
        manager._LionMode = roots[1];
        manager._SheepMode = roots[2];
        manager._CowMode = roots[3];
        manager._DeerMode = roots[4];
        manager._dogMode = roots[5];
        manager._pausepannel = new GameObject("_pausepannel");
        manager._pausepannel.SetActive(false);
    }

    public static MoodManager Manager(this GameHost game) =>
        game.Host.Scene.FindComponents<MoodManager>().Single();

    public static string[] Active(this GameHost game, params string[] names) =>
        names.Where(n => game.Host.Scene.FindIncludingInactive(n)!.ActiveSelf).ToArray();

    public static string[] ActiveTrucksAndRoots(this GameHost game) =>
        game.Active(["simpleTruck", "LifterTruck", .. RootNames]);
}

/// <summary>Stands in for a mission manager: notes what the scene looked like when it started.</summary>
internal sealed class StartProbe : Behaviour
{
    public MoodManager Manager = null!;

    public bool Started { get; private set; }

    public bool TrucksChosenFirst { get; private set; }

    public float TimeScaleAtStart { get; private set; } = -1f;

    protected override void Start()
    {
        Started = true;
        TrucksChosenFirst = Manager.simpleTruck.ActiveSelf != Manager.LifterTruck.ActiveSelf;
        TimeScaleAtStart = Time.TimeScale;
    }
}
