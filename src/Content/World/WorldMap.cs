using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>A closed path in the right-hand lane that traffic cars drive round, and how many cars share it.</summary>
public sealed record TrafficLoop(string Name, IReadOnlyList<Vector3> Points, float Speed, int Cars);

/// <summary>A named pose where a truck can start: in a place's yard facing its road, or on a road.</summary>
public readonly record struct SpawnPoint(string Name, WorldPose Pose);

/// <summary>
/// The map of the gameplay scene's world, shared by all six modes: a town inside a ring road, crossed by two
/// avenues, and the countryside out to a country road and the hills. It holds the road network, the places the
/// missions speak of (with their entrances, yards and named spots), the traffic loops and the spawn points, and
/// finds ways along the roads. Everything here is data; <see cref="WorldBuilder"/> turns it into the scene.
/// </summary>
public static class WorldMap
{
    // ---- the places' names, which are also their objects' names under "Places" -------------------------
    public const string Farm = "Farm";
    public const string CampArea = "Camp Area";
    public const string Zoo = "Zoo";
    public const string AnimalMarket = "Animal Market";
    public const string VeterinaryHospital = "Veterinary Hospital";
    public const string Hospital = "Hospital";
    public const string PoliceStation = "Police Station";
    public const string TruckStation = "Truck Station";
    public const string CityFarm = "City Farm";
    public const string WildArea = "Wild Area";

    /// <summary>The spot at the end of every place's driveway.</summary>
    public const string YardAnchor = "Yard";

    /// <summary>The spawn point on the north avenue by the town centre, facing north in the right-hand lane.</summary>
    public const string TownCentreSpawn = "Town Centre Spawn";

    /// <summary>Half the side of the square the truck can drive in; a stone wall runs round it and the hills rise beyond.</summary>
    public const float DrivableHalfSize = 282f;

    /// <summary>Half the side of the town inside the ring road (to the ring's centre line).</summary>
    public const float TownHalfSize = 140f;

    public const float AvenueWidth = 12f;
    public const float RingWidth = 11f;
    public const float RadialWidth = 10f;
    public const float CountryWidth = 9f;
    public const float DrivewayWidth = 7f;

    /// <summary>Pavement along the town's roads, on each side.</summary>
    public const float PavementWidth = 2.5f;

    private const float Setback = 3.5f;
    private const float YardInset = 14f;

    private static readonly Lazy<Data> Built = new(Create);

    public static RoadGraph Roads => Built.Value.Roads;

    public static IReadOnlyList<WorldPlace> Places => Built.Value.Places;

    public static IReadOnlyList<TrafficLoop> TrafficLoops => Built.Value.Loops;

    public static IReadOnlyList<SpawnPoint> SpawnPoints => Built.Value.Spawns;

    public static WorldPlace Place(string name) =>
        Built.Value.Places.FirstOrDefault(p => p.Name == name) ?? throw new KeyNotFoundException($"There is no place named '{name}'.");

    public static SpawnPoint Spawn(string name) =>
        Built.Value.Spawns.FirstOrDefault(s => s.Name == name) is { Name: not null } spawn
            ? spawn
            : throw new KeyNotFoundException($"There is no spawn point named '{name}'.");

    /// <summary>The name of the spawn point in a place's yard.</summary>
    public static string SpawnName(string place) => $"{place} Spawn";

    /// <summary>The way along the roads' centre lines (or the right-hand lane, with a lane offset) from near one point to near another.</summary>
    public static List<Vector3> Route(Vector3 from, Vector3 to, float laneOffset = 0f) => Roads.Route(from, to, laneOffset);

    /// <summary>The way from one place's yard to another's, out along the first driveway and in along the second.</summary>
    public static List<Vector3> Route(string fromPlace, string toPlace, float laneOffset = 0f) =>
        Roads.Route(Place(fromPlace).Yard.Position, Place(toPlace).Yard.Position, laneOffset);

    public static RoadPoint NearestRoadPoint(Vector3 p) => Roads.NearestPoint(p);

    /// <summary>How far a point on the ground is from the nearest road's edge: negative on the road.</summary>
    public static float DistanceFromRoad(Vector3 p, RoadKind? kind = null)
    {
        float best = float.MaxValue;
        foreach (var edge in Roads.Edges)
        {
            if (kind is { } k && edge.Kind != k)
                continue;
            Vector3 a = Roads.Nodes[edge.A].Position, b = Roads.Nodes[edge.B].Position;
            Vector3 q = Vector3.Lerp(a, b, RoadGraph.ClosestT(a, b, p));
            best = MathF.Min(best, RoadGraph.Flat(p - q).Length() - (edge.Width * 0.5f));
        }
        return best;
    }

    public static float WidthOf(RoadKind kind) => kind switch
    {
        RoadKind.Avenue => AvenueWidth,
        RoadKind.Ring => RingWidth,
        RoadKind.Radial => RadialWidth,
        RoadKind.Country => CountryWidth,
        _ => DrivewayWidth,
    };

    /// <summary>Town roads have pavements, lamps and kerbs; country roads have verges.</summary>
    public static bool IsTownRoad(RoadKind kind) => kind is RoadKind.Avenue or RoadKind.Ring;

    private sealed record Data(RoadGraph Roads, List<WorldPlace> Places, List<TrafficLoop> Loops, List<SpawnPoint> Spawns);

    private static Data Create()
    {
        var layout = new RoadLayout();
        layout.Junction("Centre", 0, 0)
            .Junction("Ring North", 0, -140).Junction("Ring East", 140, 0).Junction("Ring South", 0, 140).Junction("Ring West", -140, 0)
            .Junction("Country North", 0, -230).Junction("Country East", 235, 0).Junction("Country South", 0, 235).Junction("Country West", -235, 0)
            .Junction(EntranceOf(Hospital), 0, -75).Junction(EntranceOf(PoliceStation), 75, 0)
            .Junction(EntranceOf(VeterinaryHospital), -75, 0).Junction(EntranceOf(AnimalMarket), 0, 75)
            .Junction(EntranceOf(CityFarm), 140, 75).Junction(EntranceOf(TruckStation), -85, 140)
            .Junction(EntranceOf(Zoo), 0, 190).Junction(EntranceOf(Farm), 95, -230)
            .Junction(EntranceOf(WildArea), -235, -75).Junction(EntranceOf(CampArea), -192.5f, -190);

        // The ring, clockwise seen from above (north, -Z, at the top): east along its north side first.
        const float ringCorner = 30f;
        var ring = new[]
        {
            RoadLayout.At("Ring North"), RoadLayout.Bend(140, -140, ringCorner), RoadLayout.At("Ring East"), RoadLayout.At(EntranceOf(CityFarm)),
            RoadLayout.Bend(140, 140, ringCorner), RoadLayout.At("Ring South"), RoadLayout.At(EntranceOf(TruckStation)),
            RoadLayout.Bend(-140, 140, ringCorner), RoadLayout.At("Ring West"), RoadLayout.Bend(-140, -140, ringCorner),
        };
        var ringNodes = layout.Loop(RoadKind.Ring, RingWidth, ring);

        // The country road: an octagon with rounded corners, clockwise too.
        const float countryCorner = 40f;
        var country = new[]
        {
            RoadLayout.Bend(-150, -230, countryCorner), RoadLayout.At("Country North"), RoadLayout.At(EntranceOf(Farm)),
            RoadLayout.Bend(150, -230, countryCorner), RoadLayout.Bend(235, -150, countryCorner), RoadLayout.At("Country East"),
            RoadLayout.Bend(235, 150, countryCorner), RoadLayout.Bend(150, 235, countryCorner), RoadLayout.At("Country South"),
            RoadLayout.Bend(-150, 235, countryCorner), RoadLayout.Bend(-235, 150, countryCorner), RoadLayout.At("Country West"),
            RoadLayout.At(EntranceOf(WildArea)), RoadLayout.Bend(-235, -150, countryCorner), RoadLayout.At(EntranceOf(CampArea)),
        };
        var countryNodes = layout.Loop(RoadKind.Country, CountryWidth, country);

        layout.Road(RoadKind.Avenue, AvenueWidth,
            RoadLayout.At("Ring West"), RoadLayout.At(EntranceOf(VeterinaryHospital)), RoadLayout.At("Centre"),
            RoadLayout.At(EntranceOf(PoliceStation)), RoadLayout.At("Ring East"));
        layout.Road(RoadKind.Avenue, AvenueWidth,
            RoadLayout.At("Ring North"), RoadLayout.At(EntranceOf(Hospital)), RoadLayout.At("Centre"),
            RoadLayout.At(EntranceOf(AnimalMarket)), RoadLayout.At("Ring South"));

        // Out to the country road; the east and west ones swing round a gentle bend.
        layout.Road(RoadKind.Radial, RadialWidth, RoadLayout.At("Ring North"), RoadLayout.At("Country North"));
        layout.Road(RoadKind.Radial, RadialWidth, RoadLayout.At("Ring East"), RoadLayout.Bend(188, -9, 60), RoadLayout.At("Country East"));
        layout.Road(RoadKind.Radial, RadialWidth, RoadLayout.At("Ring South"), RoadLayout.At(EntranceOf(Zoo)), RoadLayout.At("Country South"));
        layout.Road(RoadKind.Radial, RadialWidth, RoadLayout.At("Ring West"), RoadLayout.Bend(-188, 8, 60), RoadLayout.At("Country West"));

        var graph = layout.Graph;
        var places = new List<WorldPlace>
        {
            Lay(layout, Farm, new Vector2(0, 1), 94, 72, CountryWidth, new()
            {
                ["Paddock"] = new(new Vector3(22, 0, 14), 180f),
                ["Barn"] = new(new Vector3(-24, 0, -4), 180f),
            }),
            Lay(layout, CampArea, Vector2.Normalize(new Vector2(1, 1)), 56, 50, CountryWidth, new()
            {
                ["Campfire"] = new(new Vector3(0, 0, 10), 180f),
            }),
            Lay(layout, WildArea, new Vector2(1, 0), 100, 76, CountryWidth, new()
            {
                ["Clearing"] = new(new Vector3(0, 0, 6), 180f),
            }),
            Lay(layout, TruckStation, new Vector2(0, 1), 100, 78, RingWidth, new()
            {
                ["Bay"] = new(new Vector3(0, 0, 10), 0f),
            }),
            Lay(layout, Zoo, new Vector2(1, 0), 74, 124, RadialWidth, new()
            {
                ["Gate"] = new(new Vector3(0, 0, -38), 180f),
                ["Cage 1"] = new(new Vector3(-20, 0, -10), 90f),
                ["Cage 2"] = new(new Vector3(20, 0, -10), -90f),
                ["Cage 3"] = new(new Vector3(-20, 0, 28), 90f),
                ["Cage 4"] = new(new Vector3(20, 0, 28), -90f),
            }),
            Lay(layout, CityFarm, new Vector2(1, 0), 90, 76, RingWidth, new()
            {
                ["Paddock"] = new(new Vector3(20, 0, 10), 180f),
            }),
            Lay(layout, Hospital, new Vector2(-1, 0), 64, 70, AvenueWidth, new()
            {
                ["Door"] = new(new Vector3(0, 0, -2), 0f),
            }),
            Lay(layout, PoliceStation, new Vector2(0, -1), 60, 56, AvenueWidth, new()
            {
                ["Door"] = new(new Vector3(0, 0, 1), 0f),
                ["Kennel"] = new(new Vector3(25, 0, 16.5f), 180f),
            }),
            Lay(layout, VeterinaryHospital, new Vector2(0, 1), 60, 56, AvenueWidth, new()
            {
                ["Door"] = new(new Vector3(-4, 0, 3), 0f),
            }),
            Lay(layout, AnimalMarket, new Vector2(1, 0), 70, 80, AvenueWidth, new()
            {
                ["Pen"] = new(new Vector3(0, 0, 12), 180f),
                ["Fold"] = new(new Vector3(19, 0, -4), 180f),
            }),
        };

        var loops = new List<TrafficLoop>
        {
            new("Ring Clockwise", LoopPoints(graph, ringNodes, RingWidth * 0.25f), 9f, 3),
            new("Ring Anticlockwise", LoopPoints(graph, [.. Enumerable.Reverse(ringNodes)], RingWidth * 0.25f), 8.5f, 2),
            new("Country Road", LoopPoints(graph, countryNodes, CountryWidth * 0.25f), 10f, 3),
        };

        var spawns = new List<SpawnPoint>();
        foreach (var place in places)
            spawns.Add(new SpawnPoint(SpawnName(place.Name), place.Yard with { Yaw = place.Yaw }));
        spawns.Add(new SpawnPoint(TownCentreSpawn, new WorldPose(new Vector3(AvenueWidth * 0.25f, 0, -30), 0f)));
        return new Data(graph, places, loops, spawns);
    }

    internal static string EntranceOf(string place) => $"{place} Entrance";

    /// <summary>
    /// A place set back from its road: its front edge a little behind the road's edge, facing the road, with a
    /// driveway from the entrance to the yard added to the graph.
    /// </summary>
    private static WorldPlace Lay(RoadLayout layout, string name, Vector2 inward, float width, float depth, float roadWidth, Dictionary<string, WorldPose> anchors)
    {
        var graph = layout.Graph;
        int entranceNode = layout.NodeOf(EntranceOf(name));
        Vector3 entrance = graph.Nodes[entranceNode].Position;
        var into = new Vector3(inward.X, 0f, inward.Y);
        Vector3 center = entrance + (into * ((roadWidth * 0.5f) + Setback + (depth * 0.5f)));
        anchors[YardAnchor] = new WorldPose(new Vector3(0, 0, (-depth * 0.5f) + YardInset), 180f);
        var place = new WorldPlace(name, center, new Vector2(width, depth), WorldPose.YawOf(-into), entrance, anchors);
        int yard = graph.AddNode(place.Yard.Position, $"{name} Yard");
        graph.AddEdge(entranceNode, yard, DrivewayWidth, RoadKind.Driveway);
        return place;
    }

    private static List<Vector3> LoopPoints(RoadGraph graph, IReadOnlyList<int> nodes, float laneOffset)
    {
        var centre = nodes.Select(n => graph.Nodes[n].Position).ToList();
        return RoadGraph.OffsetToRight(centre, laneOffset, closed: true);
    }
}
