using System.Numerics;
using AnimalHaul.Kit;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.World;

/// <summary>What <see cref="WorldBuilder.Build"/> made, and what it cost.</summary>
public sealed record BuiltWorld(GameObject Root, IReadOnlyList<TrafficCarParts> Traffic, int Colliders, int StaticVertices, int StaticMeshes);

/// <summary>
/// Builds the world of the gameplay scene from <see cref="WorldMap"/>: the ground and its hills, the roads, the
/// places, the town and the countryside, their colliders, the traffic, and the sun, ambient light and fog of a
/// sunny day. Static scenery, the ground with it, is merged into tiles by triangle. Everything hangs under one
/// object named "World"; the missions find their places under "Places" by name ("Farm", "Farm Yard", "Zoo Cage 2",
/// ...).
/// </summary>
public static class WorldBuilder
{
    public const string RootName = "World";
    public const string PlacesName = "Places";
    public const string SpawnPointsName = "Spawn Points";
    public const string SceneryName = "Scenery";
    public const string CollidersName = "Colliders";
    public const string GroundName = "Ground";

    /// <summary>Side of the square tiles the static scenery is merged into.</summary>
    public const float SceneryTileSize = SceneryBatches.TileSize;

    /// <summary>Half the side of the drivable ground's collider.</summary>
    private const float GroundHalfSize = WorldMap.DrivableHalfSize + 20f;

    // The layout of the scattered things is fixed, so every build of the world is the same.
    private const int Seed = 81_527;

    public static BuiltWorld Build(Scene scene, bool traffic = true)
    {
        var result = new WorldBuild();
        foreach (var _ in Steps(scene, result, traffic))
        {
            // Built at once, the steps run in a row.
        }
        return result.World!;
    }

    /// <summary>What <see cref="Steps"/> made, once its last step has run.</summary>
    public sealed class WorldBuild
    {
        public BuiltWorld? World { get; internal set; }
    }

    /// <summary>
    /// <see cref="Build"/> step by step, each a few milliseconds, for a scene built while the loading screen runs:
    /// the ground, the roads, each place, the town, the countryside, the tiles, the markers, the traffic.
    /// </summary>
    public static IEnumerable<string> Steps(Scene scene, WorldBuild result, bool traffic = true)
    {
        Daylight(scene);
        var root = new GameObject(RootName);
        var sun = Child(root.Transform, "Sun");
        // High in the south-south-east: the fronts that face the overview camera and the southern roads are in the sun.
        sun.Transform.Rotation = MathUtil.FromEuler(-52f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color32(255, 246, 228);

        var collidersRoot = Child(root.Transform, CollidersName);
        var colliders = new ColliderSet(collidersRoot.Transform);
        var scenery = new SceneryBatches();
        var land = new LandUse(WorldMap.Roads, WorldMap.Places);
        var random = new Random(Seed);
        yield return "land use";

        var ground = Ground(root.Transform, colliders);
        yield return "ground";
        // Drawn with the scenery, tile by tile: the whole plane reaches past the fog on every side.
        foreach (var step in scenery.AddSteps(ground, Terrain.BuildCoarseMesh(SceneryBatches.HorizonSize), Matrix4x4.Identity))
            yield return step;
        var roads = new RoadMesher(WorldMap.Roads, scenery, colliders, land);
        roads.Build();
        yield return "roads";

        var places = Child(root.Transform, PlacesName);
        foreach (var place in WorldMap.Places)
        {
            PlaceFurnisher.Furnish(new PlaceSite(place, scenery, colliders, land, random));
            PlaceObject(places.Transform, place);
            yield return place.Name;
        }

        var town = new TownFiller(WorldMap.Roads, scenery, colliders, land, random);
        foreach (var step in town.Steps())
            yield return step;
        var country = new Countryside(scenery, colliders, land, random);
        foreach (var step in country.Steps(root.Transform))
            yield return step;

        var sceneryRoot = Child(root.Transform, SceneryName);
        var merged = new List<GameObject>();
        foreach (var step in scenery.Build(sceneryRoot.Transform, merged))
            yield return step;
        // The ground is one collider: the wheels learn from its map where it is road, pavement, yard or grass.
        scenery.Ground.LayOn(root.Transform.Find(GroundName)!.GameObject.AddComponent<GroundSurfaces>(), GroundHalfSize);
        yield return "ground surfaces";

        var spawns = Child(root.Transform, SpawnPointsName);
        foreach (var spawn in WorldMap.SpawnPoints)
            Marker(spawns.Transform, spawn.Name, spawn.Pose);

        IReadOnlyList<TrafficCarParts> cars = [];
        if (traffic)
        {
            var trafficRoot = Child(root.Transform, TrafficSpawner.RootName);
            cars = TrafficSpawner.Populate(trafficRoot.Transform, WorldMap.TrafficLoops);
        }

        int meshes = merged.Count;
        Log.Info($"World built: {meshes} static meshes, {scenery.VertexCount} vertices, {colliders.Count} colliders, {town.BuildingCount} town buildings, {roads.Lamps} lamps, {cars.Count} traffic cars.");
        result.World = new BuiltWorld(root, cars, colliders.Count, scenery.VertexCount, meshes);
        yield return "traffic";
    }

    /// <summary>A clear summer day: warm sun, soft sky-blue ambient light, haze far off so the hills fade.</summary>
    private static void Daylight(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color32(134, 141, 156);
        settings.SkyTopColor = new Color32(84, 146, 226);
        settings.SkyHorizonColor = new Color32(202, 226, 242);
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color32(202, 226, 242);
        settings.FogStart = 140f;
        settings.FogEnd = 560f;
    }

    /// <summary>The ground's collider, and its mesh for the scenery to draw.</summary>
    private static Mesh Ground(Transform root, ColliderSet colliders)
    {
        var ground = Child(root, GroundName);
        // The drivable land is flat: one box whose top is the road surface.
        float size = GroundHalfSize * 2f;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = new Vector3(0, Terrain.RoadLevel - 1f, 0);
        colliders.CountExtra();
        return Terrain.BuildMesh();
    }

    /// <summary>A place's object at its frame, with a marker for its entrance and one for each of its named spots.</summary>
    private static void PlaceObject(Transform places, WorldPlace place)
    {
        var go = Child(places, place.Name);
        go.Transform.SetPositionAndRotation(place.Center, MathUtil.FromEuler(0f, place.Yaw, 0f));
        Marker(go.Transform, $"{place.Name} Entrance", new WorldPose(place.Entrance, place.Yaw + 180f));
        foreach (var anchor in place.AnchorNames)
            Marker(go.Transform, $"{place.Name} {anchor}", place.Anchor(anchor));
    }

    private static void Marker(Transform parent, string name, WorldPose pose)
    {
        var marker = Child(parent, name);
        marker.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}
