using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Kit;

namespace AnimalHaul.Playthrough.Tests.Camera;

/// <summary>
/// The clearance check on the real cow level 1: the chase view as the level opens is clear, and a camera put into a
/// wall, into the truck's bed or behind a tree is caught, with what is in the way named.
/// </summary>
public sealed class CameraClearanceTests : IDisposable
{
    private readonly PlayHost _host;

    public CameraClearanceTests()
    {
        _host = PlayHost.Level(GameMode.Cow, 1);
        _host.Frames(90);
    }

    public void Dispose() => _host.Dispose();

    private AnimalHaul.Engine.Rendering.Camera Chase => RenderWorld.Of(_host.Scene).ActiveCamera!;

    private Transform Truck => Chase.GetComponent<SmoothFollow>()!.Target!;

    [Fact]
    public void The_chase_view_as_the_level_opens_is_clear()
    {
        Assert.NotNull(Chase.GetComponent<SmoothFollow>());
        Assert.Null(CameraClearance.Check(_host.Scene));
    }

    [Fact]
    public void A_camera_put_inside_a_wall_is_named_with_the_wall()
    {
        // The first solid the truck would meet straight ahead or to either side, and a point just past its face.
        var truck = Truck;
        Vector3 from = truck.Position + new Vector3(0f, 1.5f, 0f);
        RaycastHit? found = null;
        foreach (var direction in new[] { truck.Forward, truck.Right, -truck.Right, -truck.Forward })
        {
            if (_host.Scene.Physics.Raycast(from, direction, 80f, c => c.AttachedRigidbody is not null, out var hit)
                && (found is null || hit.Distance < found.Value.Distance))
                found = hit;
        }
        Assert.True(found.HasValue, "nothing solid within 80 m of the truck");
        Place(found!.Value.Point + (Vector3.Normalize(found.Value.Point - from) * 0.05f));

        var fault = CameraClearance.Check(_host.Scene);
        Assert.NotNull(fault);
        Assert.Contains("inside", fault);
        Assert.Contains(found.Value.GameObject.Name, fault);
    }

    [Fact]
    public void A_camera_put_in_the_truck_bed_is_caught()
    {
        var truck = Truck;
        // Over the bed's floor, below the top of its sides, behind the cab.
        Place(truck.TransformPoint(new Vector3(0f, 1.8f, 1.8f)));

        var fault = CameraClearance.Check(_host.Scene);
        Assert.NotNull(fault);
        Assert.Contains($"inside the truck '{truck.Name}'", fault);
    }

    [Fact]
    public void A_camera_behind_a_tree_cannot_see_the_truck()
    {
        var truck = Truck;
        Vector3 focus = Chase.GetComponent<SmoothFollow>()!.FocusPoint;
        Vector3 eye = truck.TransformPoint(new Vector3(0f, 3f, 14f));
        Place(eye);
        Assert.Null(CameraClearance.Check(_host.Scene));
        // A tree crown planted halfway between the camera and the truck, as the world's builder records its trees.
        ViewBlockers.Of(_host.Scene).AddSphere(Vector3.Lerp(eye, focus, 0.5f), 2.5f);

        var fault = CameraClearance.Check(_host.Scene);
        Assert.NotNull(fault);
        Assert.Contains("cannot see", fault);
        Assert.Contains("tree crown", fault);
    }

    /// <summary>Puts the camera somewhere by hand after the frame, as a fault would leave it, looking at the truck.</summary>
    private void Place(Vector3 at)
    {
        Chase.Transform.Position = at;
        Chase.Transform.LookAt(Truck.Position);
    }
}
