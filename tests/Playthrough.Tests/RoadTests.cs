/*
 * Checks the truck's road driving over one shared list of trips, first as geometry and then in
 * motion. The planning test runs no scene: it samples the planned path and measures how far each
 * sample lies to the side of the nearest road. The driving test loads the course scene with
 * traffic, lets the pilot play it frame by frame, then inspects the result and the cars.
 */
using AnimalHaul.Autopilot;
using AnimalHaul.Content.World;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The truck's autopilot on the world's roads: the way it plans, and driving it among the traffic.</summary>
public sealed class RoadTests
{
    public static TheoryData<string, string> Trips() => new()
    {
        { WorldMap.PoliceStation, WorldMap.Farm },
        { WorldMap.Farm, WorldMap.CampArea },
        { WorldMap.WildArea, WorldMap.Zoo },
        { WorldMap.VeterinaryHospital, WorldMap.CampArea },
        { WorldMap.TruckStation, WorldMap.CityFarm },
        { WorldMap.Hospital, WorldMap.AnimalMarket },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void The_planned_way_keeps_to_the_right_hand_lane_and_the_middle_of_driveways(string from, string to)
    {
        var start = WorldMap.Spawn(WorldMap.SpawnName(from)).Pose.Position;
        var end = WorldMap.Place(to).Yard.Position;
        var path = RoadRoutePlanner.ForWorldMap().Plan(start, end);
        var roads = WorldMap.Roads;

        Assert.Equal(GroundPath.Flat(start), path.Points[0]);
        Assert.Equal(GroundPath.Flat(end), path.End);
        int checkedPoints = 0;
        // Samples every 3 m but leaves out 10 m at each end, where the way starts or finishes in a
        // yard.
        for (float s = 10f; s < path.Length - 10f; s += 3f)
        {
            Vector3 p = path.PointAt(s);
            // Where roads meet, lanes cross; look only at plain stretches of road.
            if (roads.Nodes.Any(n => Vector3.Distance(GroundPath.Flat(n.Position), p) < 16f && roads.EdgesAt(n.Index).Count != 2))
                continue;
            var on = roads.NearestPoint(p);
            var edge = roads.Edges[on.Edge];
            Vector3 heading = path.HeadingAt(s);
            // Signed sideways offset from the road's nearest point, positive to the right of
            // travel. Taking the side from the path's own heading lets one check serve both
            // directions. An 8 m road allows 1.2 to 2.7 m.
            float right = Vector3.Dot(p - GroundPath.Flat(on.Position), RoadGraph.RightOf(heading));
            if (edge.Kind == RoadKind.Driveway)
                Assert.InRange(right, -0.6f, 0.6f);
            else
                Assert.InRange(right, 1.2f, (edge.Width * 0.5f) - 1.3f);
            checkedPoints++;
        }
        // Guards against a pass with nearly every sample skipped: a 300 m path gives 94 samples,
        // and more than 30 must have been measured.
        Assert.True(checkedPoints > path.Length / 10f, $"only {checkedPoints} points of {path.Length:0} m were on plain road");
    }

    [Theory]
    [MemberData(nameof(Trips))]
    public void The_truck_drives_from_place_to_place_among_the_traffic_without_touching_it(string from, string to)
    {
        using var host = new HeadlessHost(RoadCourse.Registry(from, to, traffic: true), new MemoryPreferenceStore(), 1f / 30f);
        host.Load(RoadCourse.Name);
        var cars = host.Scene.FindComponents<WaypointFollower>();
        // Without cars the traffic check after the drive would pass with nothing tested.
        Assert.NotEmpty(cars);

        var result = LevelPilot.Play(host.Runtime, () =>
        {
            host.Frame();
            return true;
        }, host.FrameStep, seconds: 120);

        Assert.True(result.Completed, $"{from} to {to}: {result.Message}");
        // A car the truck touches is stopped for good with its hazard lights on.
        Assert.DoesNotContain(cars, c => c.IsPaused && c.GetComponentInChildren<Content.Models.Blinker>(includeInactive: false) is not null);
        // Arriving is not enough: a trip that needed backing up fails too.
        Assert.Equal(0, result.Reverses);
    }
}
