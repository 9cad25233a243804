/*
 * Checks which camera a scene draws with, and the matrices that turn world positions into screen
 * positions. Selection tests add cameras to a HeadlessHost scene and ask its RenderWorld for the
 * active one after each change. Matrix tests use a right-handed view looking along -Z, clip depth
 * from -1 to 1, and screen coordinates in pixels with Y growing downwards.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Depth is set after the component has been added, so the choice of active camera must take
    /// later changes of depth into account.
    /// </summary>
    private static Camera AddCamera(string name, float depth, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? Vector3.Zero;
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void The_active_camera_is_the_deepest_enabled_one_on_an_active_object()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Scene);
        Assert.Null(world.ActiveCamera);

        var main = AddCamera("Main", depth: 0);
        var truck = AddCamera("Truck", depth: 2);
        var animal = AddCamera("Animal", depth: 1);
        Assert.Same(truck, world.ActiveCamera);
        Assert.Same(truck, Camera.Main);

        truck.GameObject.SetActive(false);
        Assert.Same(animal, world.ActiveCamera);

        animal.Enabled = false;
        Assert.Same(main, world.ActiveCamera);

        truck.GameObject.SetActive(true);
        Assert.Same(truck, world.ActiveCamera);

        EngineObject.Destroy(truck.GameObject);
        // Destroy does not have to take effect at once; running a frame lets the removal finish
        // before the check.
        host.Frame();
        Assert.Same(main, world.ActiveCamera);
    }

    [Fact]
    public void Among_cameras_of_equal_depth_the_one_switched_on_last_wins()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Scene);
        var truck = AddCamera("Truck", 0);
        var animal = AddCamera("Animal", 0);
        Assert.Same(animal, world.ActiveCamera);

        // Switching off and on again moves the truck's camera behind the animal's in switch-on
        // order, although it was created first.
        truck.GameObject.SetActive(false);
        truck.GameObject.SetActive(true);
        Assert.Same(truck, world.ActiveCamera);
    }

    [Fact]
    public void A_camera_under_an_inactive_parent_is_not_used()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("Rig");
        // Depth 5 would beat the fallback's 0, so the result depends on the inactive parent alone;
        // the camera's own object is never switched off.
        var camera = AddCamera("Cam", 5);
        camera.Transform.SetParent(rig.Transform);
        var fallback = AddCamera("Fallback", 0);

        rig.SetActive(false);

        Assert.Same(fallback, RenderWorld.Of(host.Scene).ActiveCamera);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_ends_of_clip_depth()
    {
        var projection = Camera.CreateProjection(60f, 16f / 9f, 0.5f, 200f);

        Assert.Equal(-1f, Ndc(new Vector3(0, 0, -0.5f), projection).Z, 4);
        // One decimal less than for the near plane, as rounding weighs more at a distance of 200.
        Assert.Equal(1f, Ndc(new Vector3(0, 0, -200f), projection).Z, 3);
        // The top edge of a 60 degree view is 30 degrees above the axis.
        Assert.Equal(1f, Ndc(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, -10f), projection).Y, 4);
    }

    [Fact]
    public void World_to_screen_and_back_agree_and_up_is_up_on_screen()
    {
        using var host = new HeadlessHost();
        var camera = AddCamera("Cam", 0, new Vector3(3, 4, 10));
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        var screen = new Vector2(1280, 720);

        // The camera looks straight at this point, so it must land in the middle of the 1280 by
        // 720 screen.
        var center = camera.WorldToScreenPoint(new Vector3(0, 1, 0), screen);
        MeshBuilderTests.AssertNear(new Vector3(640, 360, center.Z), center, 0.01f);
        Assert.True(center.Z > 0f);
        // Two metres above the centre point gives a smaller Y, since pixel rows count from the
        // top.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 3, 0), screen).Y < 360f);
        // A point behind the camera still gets screen coordinates; its negative Z is how a caller
        // can tell.
        Assert.True(camera.WorldToScreenPoint(camera.Transform.Position - (camera.Transform.Forward * 5f), screen).Z < 0f);

        var point = new Vector3(-2, 0.5f, 1);
        var pixel = camera.WorldToScreenPoint(point, screen);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), screen);
        // A pixel alone has no depth, so the test compares directions instead of points. A dot
        // product above 0.99999 allows an error of about a quarter of a degree.
        var toPoint = Vector3.Normalize(point - origin);
        Assert.True(Vector3.Dot(toPoint, direction) > 0.99999f);
    }

    [Fact]
    public void The_view_matrix_puts_the_camera_at_the_origin_looking_down_minus_z()
    {
        using var host = new HeadlessHost();
        var camera = AddCamera("Cam", 0, new Vector3(5, 2, -3));
        // Pitch and yaw together make sure an error in the order or sign of the rotation cannot
        // cancel out.
        camera.Transform.Rotation = MathUtil.FromEuler(-20, 135, 0);
        var view = camera.ViewMatrix;

        MeshBuilderTests.AssertNear(Vector3.Zero, Vector3.Transform(camera.Transform.Position, view));
        var ahead = camera.Transform.Position + (camera.Transform.Forward * 7f);
        MeshBuilderTests.AssertNear(new Vector3(0, 0, -7), Vector3.Transform(ahead, view));
        var above = camera.Transform.Position + camera.Transform.Up;
        MeshBuilderTests.AssertNear(new Vector3(0, 1, 0), Vector3.Transform(above, view));
    }

    /// <summary>
    /// Takes a point in view space, not world space, and divides by W, which a perspective
    /// projection needs before its result can be compared with -1 and 1.
    /// </summary>
    private static Vector3 Ndc(Vector3 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(view, 1f), projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
