using System.Reflection;
using AnimalHaul.Content.Modes;

namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// The game's components leave every reference to the scene, and a missing one only shows when the player gets to
/// the step that needs it. So in every level of every built mode, every public reference of every game component
/// in the scene must be filled, arrays included; every tag in the scene must be one the game compares, and each
/// zone must carry the tag or component its kind needs; and the level must run past the truck's late look-up of its
/// animal list without an error.
/// </summary>
public sealed class ModeLintTests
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
        // Set by the level scripts; the scene's value is only a default.
        (typeof(HorseManager), nameof(HorseManager.anim)),
        (typeof(CowManager), nameof(CowManager.anim)),
        (typeof(DeerManager), nameof(DeerManager.anim)),
        (typeof(SheepManager), nameof(SheepManager.anim)),
        (typeof(DogManager), nameof(DogManager.anim)),
        (typeof(LionManager), nameof(LionManager.anim)),
    ];

    public static TheoryData<GameMode, int> Levels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var plan in ModePlans.All)
        {
            foreach (var level in plan.Levels)
                data.Add(plan.Mode, level.Number);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_reference_of_every_game_component_is_filled(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number);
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

        Assert.True(missing.Count == 0, $"Unfilled references in {mode} level {number}:\n" + string.Join("\n", missing));
        Type[] expected =
        [
            level.Manager.GetType(), typeof(playerscript), typeof(trafficcontrold), typeof(TimeCounter), typeof(MoodManager),
            typeof(ArrowTarget), typeof(LevelAnimals), typeof(Human_Controller1), typeof(chiltransform),
        ];
        Assert.Empty(expected.Except(kinds));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_tag_is_one_the_game_compares_and_every_zone_carries_what_its_kind_needs(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number);
        var odd = level.Scene.AllObjects(includeInactive: true).Where(go => !Tags.All.Contains(go.Tag)).Select(go => $"\"{Path(go)}\" tagged \"{go.Tag}\"");
        Assert.Empty(odd);

        var levelObject = level.Manager._levels.Transform.GetChild(number - 1);
        foreach (var zone in level.LevelPlan.ZonesPlaced)
        {
            var go = levelObject.Find(zone.Name)?.GameObject;
            Assert.True(go is not null, $"{mode} level {number} plans zone \"{zone.Name}\" but its level object has none");
            Assert.True(go!.GetComponent<Collider>() is { IsTrigger: true }, $"zone \"{zone.Name}\" is no trigger");
            bool fits = zone.Kind switch
            {
                ZoneKind.Parking => go.CompareTag(Tags.Parking),
                ZoneKind.Park1 => go.CompareTag(Tags.Park1),
                ZoneKind.Finish => go.CompareTag(Tags.Finish),
                ZoneKind.Fail => go.CompareTag(Tags.Fail),
                ZoneKind.Delivery => go.GetComponent<detectanimal>() is not null,
                ZoneKind.Completion => go.GetComponent<levecomletee>() is not null,
                _ => go.GetComponent<dogpoint>() is not null,
            };
            Assert.True(fits, $"zone \"{zone.Name}\" of {mode} level {number} does not carry what a {zone.Kind} zone needs");
        }
        // The truck answers to its tag, and every animal a level may hand over has a collider the goals recognise.
        Assert.True(level.Truck.CompareTag(Tags.Player));
        foreach (var animal in level.Focus.Animals)
            Assert.Contains(Hull(animal)?.Tag, new[] { Tags.Animal, Tags.Animal1 });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_manager_s_scene_meets_what_its_levels_rely_on(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number);
        var manager = level.Manager;

        var levels = manager._levels.Transform;
        Assert.Equal(5, levels.ChildCount);
        Assert.All(levels.Children, l => Assert.EndsWith("Spawn", l.GetChild(0).Name, StringComparison.Ordinal));
        Assert.Equal(level.Plan.ArrowPlaces.Count, manager._assighntargets.Length);
        Assert.Equal(Enumerable.Range(0, manager._assighntargets.Length), level.Plan.ArrowPlaces.Select(p => p.Index));
        // Every animal of the mode can walk: a controller, a body, and a mesh collider on a child (child 0 unless its level names another).
        Assert.All(level.Focus.Animals.Where(a => a.Transform.IsChildOf(level.Object(level.Plan.RootName).Transform) || a.Transform.IsChildOf(level.Truck.Transform)), a =>
        {
            Assert.NotNull(a.GetComponent<Rigidbody>());
            Assert.NotNull(Hull(a));
        });
        Assert.NotNull(level.Truck.GetComponent<playerscript>()!._back!.GetComponent<Animator>());
        Assert.NotNull(level.Truck.GetComponent<playerscript>()!._back!.GetComponent<chiltransform>());
        // The truck's trigger logic silences the first listener it finds at a finish or a failure.
        Assert.NotEmpty(level.Scene.FindComponents<AudioListener>());
        // Each walk-in zone that shows an animal in the truck has one to show.
        Assert.All(level.Scene.FindComponents<detectanimal>(includeInactive: true), d => Assert.True(d._horse.Length >= 2));
        // The truck's next destination is this mode's own.
        if (level.Plan.NextDestination is { } next)
            Assert.Same(level.Object(next), level.TruckLogic._nextdestipoint);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_runs_past_the_truck_s_late_look_up_without_an_error(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number);
        level.Game.Seconds(4);

        Assert.Equal(level.LevelPlan.FirstAnimal, level.TruckLogic._sheep!.Name);
        Assert.Equal(1f, level.Game.TimeScale);
        level.Game.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_draws_within_the_frame_budget(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number, frames: 10);
        // The software renderer affords about 400 draw calls a frame; the scenery is merged into tiles, a few dozen of
        // them in view, so the moving things (trucks, animals, people, traffic, arrows) make up most of what is drawn
        // and must leave room to spare.
        var world = RenderWorld.Of(level.Scene);
        var view = ViewCulling.For(world.ActiveCamera!, 16f / 9f, world.Settings);
        int drawn = 0;
        foreach (var renderer in world.Renderers)
        {
            if (view.Sees(renderer))
                drawn++;
        }
        // At least a handful: the view shows the level, even from a camera risen over a wall and looking down on
        // the animal (deer levels 2 and 5 open so, seeing 15 to 17 things).
        Assert.InRange(drawn, 10, 250);
    }

    /// <summary>The child that carries an animal's collider, where the triggers see it.</summary>
    private static GameObject? Hull(Human_Controller1 animal) =>
        animal.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.GetComponent<MeshCollider>() is not null);

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
            names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
