using System.Reflection;
using AnimalHaul.Content.Horse;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// The game's components leave every reference to the scene, and a missing one only shows when the player gets to
/// the step that needs it. So in every horse level, every public reference of every game component in the scene
/// (the mission manager, the coats, the truck's trigger logic, the delivery and completion triggers, the arrows,
/// the traffic sensors, the timer, the scene controller) must be filled, arrays included, and the level must run
/// past the truck's late look-up of its animal list without an error.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class HorseSceneLintTests
{
    /// <summary>References a component fills in itself, at wake-up or start, rather than the scene.</summary>
    private static readonly HashSet<(Type, string)> SetByTheComponent =
    [
        (typeof(playerscript), nameof(playerscript._sheep)),
        (typeof(playerscript), nameof(playerscript._1stanimal)),
        (typeof(Human_Controller1), nameof(Human_Controller1.Person)),
        (typeof(Human_Controller1), nameof(Human_Controller1.rb)),
        (typeof(Human_Controller1), nameof(Human_Controller1._audiosource)),
        (typeof(Human_Controller), nameof(Human_Controller.Person)),
        (typeof(Human_Controller), nameof(Human_Controller.rb)),
        // May be empty: the levels aim the guide arrow, and the walking levels hide it with no target.
        (typeof(ArrowTarget), nameof(ArrowTarget._target)),
    ];

    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_reference_of_every_game_component_is_filled(int number)
    {
        using var level = new HorseLevelHost(number);
        var gameAssembly = typeof(MissionManager).Assembly;
        var missing = new List<string>();
        var kinds = new HashSet<Type>();

        foreach (var go in level.Scene.AllObjects(includeInactive: true))
        {
            foreach (var component in go.Components)
            {
                var type = component.GetType();
                if (type.Assembly != gameAssembly)
                    continue;
                kinds.Add(type);
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (field.FieldType.IsValueType || SetByTheComponent.Contains((field.DeclaringType!, field.Name)) || SetByTheComponent.Contains((type, field.Name)))
                        continue;
                    var value = field.GetValue(component);
                    string where = $"{type.Name}.{field.Name} on \"{Path(go)}\"";
                    if (value is null)
                        missing.Add(where);
                    else if (value is Array array && (array.Length == 0 || array.Cast<object?>().Any(e => e is null)))
                        missing.Add($"{where} (empty or with a gap)");
                }
            }
        }

        Assert.True(missing.Count == 0, $"Unfilled references in horse level {number}:\n" + string.Join("\n", missing));
        // The look went through the components the levels depend on.
        Type[] expected =
        [
            typeof(HorseManager), typeof(materialschangeshorse), typeof(playerscript), typeof(detectanimal), typeof(levecomletee),
            typeof(trafficcontrold), typeof(TimeCounter), typeof(MoodManager), typeof(ArrowTarget), typeof(AssignArrowTarget),
            typeof(LevelAnimals), typeof(Human_Controller1), typeof(chiltransform),
        ];
        Assert.Empty(expected.Except(kinds));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_manager_s_scene_meets_what_its_levels_rely_on(int number)
    {
        using var level = new HorseLevelHost(number);
        var manager = level.Manager;

        var levels = manager._levels.Transform;
        Assert.Equal(5, levels.ChildCount);
        Assert.All(levels.Children, l => Assert.EndsWith("Spawn", l.GetChild(0).Name, StringComparison.Ordinal));
        Assert.True(manager._assighntargets.Length >= 2);
        Assert.All(new[] { manager._1sthorse, manager._2ndlevelhorse, manager._1sthorsetruck, manager._2ndhorsetruck },
            h => Assert.NotNull(h.GetComponent<Human_Controller1>()));
        Assert.All(new[] { manager._1sthorsetruck, manager._2ndhorsetruck }, h =>
        {
            Assert.NotNull(h.GetComponent<Rigidbody>());
            Assert.NotNull(h.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>());
        });
        Assert.NotNull(manager.upbtn.GetComponent<Button>());
        Assert.NotNull(manager.kickbtn.GetComponent<Button>());
        Assert.NotNull(manager.back.GetComponent<Animator>());
        Assert.NotNull(manager.back.GetComponent<chiltransform>());
        // The truck's trigger logic silences the first listener it finds at a finish or a failure.
        Assert.NotEmpty(level.Scene.FindComponents<AudioListener>());
        // Each walk-in zone that shows a horse in the truck has one to show.
        Assert.All(level.Scene.FindComponents<detectanimal>(includeInactive: true), d => Assert.True(d._horse.Length >= 2));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_runs_past_the_truck_s_late_look_up_without_an_error(int number)
    {
        using var level = new HorseLevelHost(number);
        level.Game.Seconds(4);

        Assert.Same(HorseAnimal(level, HorseLevels.Level(number).FirstAnimal), level.TruckLogic._sheep);
        Assert.Equal(1f, level.Game.TimeScale);
        level.Game.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_draws_within_the_frame_budget(int number)
    {
        using var level = new HorseLevelHost(number, frames: 10);
        // The software renderer affords about 400 draw calls a frame; the scenery is merged, so the moving things
        // (trucks, horses, people, traffic, arrows) make up most of the list and must leave room to spare.
        int drawn = RenderWorld.Of(level.Scene).Renderers.Length;
        Assert.InRange(drawn, 20, 250);
    }

    private static GameObject HorseAnimal(HorseLevelHost level, HorseRole role) => role switch
    {
        HorseRole.FarmHorse => level.Manager._1sthorse,
        HorseRole.StableHorse => level.Manager._2ndlevelhorse,
        HorseRole.FirstTruckHorse => level.Manager._1sthorsetruck,
        _ => level.Manager._2ndhorsetruck,
    };

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
            names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
