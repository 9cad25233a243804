using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The guide arrow as the chase camera shows it, with its target put ahead of the truck, behind it and to either
/// side: the drawing points the way to the target, its face is towards the camera, and on screen its point goes
/// up for ahead, down for behind and across for the sides. Only a way that leads behind brings the "turn around"
/// hint: here the truck stands on a straight road along its heading, so the road and the straight line agree.
/// </summary>
public sealed class GuideArrowTests
{
    public static TheoryData<string, float, float, bool> Targets => new()
    {
        // where, metres to the truck's right, metres ahead, turn-around hint
        { "ahead", 0f, 60f, false },
        { "behind", 0f, -60f, true },
        { "right", 60f, 0f, false },
        { "left", -60f, 0f, false },
        { "behind on the right", 40f, -45f, true },
        { "ahead on the left", -30f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_arrow_reads_the_way_to_its_target_from_the_chase_camera(string where, float right, float ahead, bool turnAround)
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var truck = level.Truck.Transform;
        Vector3 forward = Flat(truck.Forward);
        Vector3 side = new(-forward.Z, 0f, forward.X);
        var target = new GameObject("Test Target").Transform;
        target.Position = truck.Position + (side * right) + (forward * ahead);
        var arrow = level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!;
        arrow._target = target;
        level.Game.Only<RouteGuide>().Roads = StraightRoad(truck);

        level.Game.Frames(3);

        var drawing = arrow.GetComponentInChildren<TurnToView>()!;
        var camera = Camera.Main!;
        Vector3 way = Flat(target.Position - truck.Position);
        Assert.True(Vector3.Dot(Flat(drawing.Pointing), way) > 0.95f, $"{where}: points {drawing.Pointing}, the way is {way}");
        Vector3 toCamera = Vector3.Normalize(camera.Transform.Position - drawing.Transform.Position);
        Assert.True(Vector3.Dot(drawing.Facing, toCamera) > 0.35f, $"{where}: its face looks {drawing.Facing}, the camera is {toCamera}");

        var screen = level.Game.Runtime.ScreenSize;
        Vector3 middle = camera.WorldToScreenPoint(drawing.Transform.Position, screen);
        Vector3 point = camera.WorldToScreenPoint(drawing.Transform.Position + drawing.Pointing, screen);
        var onScreen = new Vector2(point.X - middle.X, point.Y - middle.Y);
        // Screen y grows downwards: ahead is up the screen (negative y), a target on the right is to the right.
        var expected = Vector2.Normalize(new Vector2(right, -ahead));
        Assert.True(Vector2.Dot(Vector2.Normalize(onScreen), expected) > 0.7f, $"{where}: on screen the point goes {onScreen}");

        // Standing so for a moment and a half, the way behind brings the hint.
        level.Game.Frames(100);
        var hint = level.Game.Only<TurnAroundHint>();
        Assert.Equal(turnAround, hint.IsShowing);
        Assert.Equal(turnAround, level.IsActive(GamePlayHud.TurnAroundName));
    }

    [Fact]
    public void The_turn_around_hint_goes_once_the_truck_heads_for_its_target_and_never_shows_on_foot()
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var truck = level.Truck.Transform;
        var target = new GameObject("Test Target").Transform;
        target.Position = truck.Position - (Flat(truck.Forward) * 80f);
        level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!._target = target;
        level.Game.Only<RouteGuide>().Roads = StraightRoad(truck);
        level.Game.Frames(80);
        Assert.False(level.IsActive(GamePlayHud.TurnAroundName));
        level.Game.Frames(20);
        Assert.True(level.IsActive(GamePlayHud.TurnAroundName));

        // Turned most of the way round (within the hide angle), the hint goes at once.
        var body = level.Truck.GetComponent<Rigidbody>()!;
        body.Rotation = MathUtil.FromEuler(0f, 100f, 0f) * body.Rotation;
        level.Game.Frames(2);
        Assert.False(level.IsActive(GamePlayHud.TurnAroundName));

        // Heading away again, but the player is walking an animal: no hint for the truck standing there.
        body.Rotation = MathUtil.FromEuler(0f, -100f, 0f) * body.Rotation;
        level.Game.Frames(100);
        Assert.True(level.IsActive(GamePlayHud.TurnAroundName));
        level.Focus.AnimalPanels[0].SetActive(true);
        level.Game.Frames(2);
        Assert.False(level.IsActive(GamePlayHud.TurnAroundName));
    }

    [Fact]
    public void A_target_behind_a_block_that_the_road_leads_round_to_ahead_calls_for_no_turn()
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var truck = level.Truck.Transform;
        Vector3 forward = Flat(truck.Forward), side = new(-forward.Z, 0f, forward.X);
        // The only road runs ahead, round to the right and back to a point behind the truck.
        var roads = new RoadGraph();
        Vector3 at = truck.Position with { Y = 0 };
        int a = roads.AddNode(at);
        int b = roads.AddNode(at + (forward * 60f));
        int c = roads.AddNode(at + (forward * 60f) + (side * 80f));
        int d = roads.AddNode(at - (forward * 70f) + (side * 80f));
        roads.AddEdge(a, b, 10f, RoadKind.Avenue);
        roads.AddEdge(b, c, 10f, RoadKind.Avenue);
        roads.AddEdge(c, d, 10f, RoadKind.Avenue);
        var target = new GameObject("Test Target").Transform;
        target.Position = at - (forward * 70f) + (side * 86f);
        level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!._target = target;
        level.Game.Only<RouteGuide>().Roads = roads;

        var hint = level.Game.Only<TurnAroundHint>();
        for (int f = 0; f < 150; f++)
        {
            level.Game.Frames(1);
            Assert.False(hint.IsShowing, $"the way is {hint.OffHeading:0}° off the heading");
        }
        // The arrow still says where the target is, behind, but lies low and plain: the road's marks lead.
        var arrow = level.Object(GamePlayHud.GuideArrowName);
        Assert.True(Vector3.Dot(Flat(arrow.GetComponentInChildren<TurnToView>()!.Pointing), forward) < -0.3f);
        Assert.True(level.Game.Only<RouteGuide>().LeadsAway);
        Assert.Equal(1f, arrow.GetComponent<HoverAbove>()!.Plainness);
    }

    /// <summary>A long straight road through the truck along its heading, with nothing else.</summary>
    private static RoadGraph StraightRoad(Transform truck)
    {
        var roads = new RoadGraph();
        Vector3 at = truck.Position with { Y = 0 }, forward = Flat(truck.Forward);
        int back = roads.AddNode(at - (forward * 300f));
        int ahead = roads.AddNode(at + (forward * 300f));
        roads.AddEdge(back, ahead, 10f, RoadKind.Avenue);
        return roads;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
