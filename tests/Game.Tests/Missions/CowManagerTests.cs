/*
 * Checks when the static CowManager.instance is set and replaced, by loading a scene twice and by
 * waking a sleeping mode root. The reference outlives each game host, so both tests clear it
 * before building anything and again as their last step.
 */
namespace AnimalHaul.Game.Tests.Missions;

public sealed class CowManagerTests
{
    /// <summary>Reads the cow manager at its own start, as the truck's trigger logic does in the cow mode.</summary>
    private sealed class Reader : Behaviour
    {
        public CowManager? Seen { get; private set; }

        protected override void Start() => Seen = CowManager.instance;
    }

    private static void BuildGamePlay(Scene scene)
    {
        // Built ahead of the manager, so a reference set as late as the manager's own Start could
        // be missed here.
        _ = new GameObject("Truck").AddComponent<Reader>();
        var root = new GameObject("_CowMode");
        root.SetActive(false);
        var manager = new GameObject("CowManager").AddComponent<CowManager>();
        manager.Transform.SetParent(root.Transform);
        root.SetActive(true);
    }

    [Fact]
    public void Each_scene_load_s_cow_manager_is_there_for_every_start_of_that_scene()
    {
        CowManager.instance = null;
        using var game = new GameHost((Progress.GamePlayScene, BuildGamePlay));

        game.Load(Progress.GamePlayScene);
        var first = game.Host.Scene.FindComponents<CowManager>().Single();
        // No frame has run yet, so loading alone must have set the reference.
        Assert.Same(first, CowManager.instance);
        game.Frame();
        Assert.Same(first, game.Host.Scene.FindComponents<Reader>().Single().Seen);

        // The reference is not cleared between loads: it still holds the first manager, which the
        // second must replace.
        game.Load(Progress.GamePlayScene);
        game.Frame();

        var second = game.Host.Scene.FindComponents<CowManager>().Single();
        Assert.NotSame(first, second);
        Assert.Same(second, CowManager.instance);
        Assert.Same(second, game.Host.Scene.FindComponents<Reader>().Single().Seen);
        CowManager.instance = null;
    }

    [Fact]
    public void An_inactive_cow_mode_leaves_the_reference_alone()
    {
        CowManager.instance = null;
        using var game = new GameHost();
        var root = new GameObject("_CowMode");
        root.SetActive(false);
        var holder = new GameObject("CowManager");
        holder.Transform.SetParent(root.Transform);
        // Added only once its object sits under the inactive root, so it is never active in the
        // hierarchy before the root wakes.
        holder.AddComponent<CowManager>();

        game.Frame();
        Assert.Null(CowManager.instance);

        root.SetActive(true);
        // No frame runs after the activation, so waking the root must itself set the reference.
        Assert.NotNull(CowManager.instance);
        CowManager.instance = null;
    }
}
