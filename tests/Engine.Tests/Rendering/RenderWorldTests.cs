/*
 * Checks what a scene hands to a renderer: the draw list, tint, sun, fog and waiting screenshots.
 * A HeadlessHost supplies the runtime and scene, so it is created before any game object, and the
 * tests then read the resulting state without drawing. Changes to the enabled and active flags are
 * checked straight away, while destroyed objects are checked after a frame has run.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// The object joins the scene that is current at the time of the call, which is how a renderer
    /// made here turns up in that scene's RenderWorld without being registered by hand.
    /// </summary>
    private static MeshRenderer AddRenderer(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void The_draw_list_holds_exactly_the_enabled_renderers_on_active_objects()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Scene);
        var mesh = MeshBuilder.Box(Vector3.One, Color32.White);
        var renderers = Enumerable.Range(0, 6).Select(i => AddRenderer($"R{i}", mesh)).ToList();
        // Compared as sets, because the order of the draw list is not part of what is promised.
        Assert.Equal(renderers.ToHashSet(), world.Renderers.ToArray().ToHashSet());

        renderers[1].Enabled = false;
        renderers[3].GameObject.SetActive(false);
        EngineObject.Destroy(renderers[0].GameObject);
        // Destruction is completed by the frame, so the list is read after it. The two flag
        // changes above need no frame, as the second half of the test shows.
        host.Frame();
        Assert.Equal(new[] { renderers[2], renderers[4], renderers[5] }.ToHashSet(), world.Renderers.ToArray().ToHashSet());

        // Removals swap entries about; every survivor must still be removable and re-addable.
        renderers[5].Enabled = false;
        renderers[2].Enabled = false;
        renderers[3].GameObject.SetActive(true);
        renderers[1].Enabled = true;
        Assert.Equal(new[] { renderers[1], renderers[3], renderers[4] }.ToHashSet(), world.Renderers.ToArray().ToHashSet());
        // A set would hide a renderer listed twice, so the length is checked as well.
        Assert.Equal(3, world.Renderers.Length);
    }

    [Fact]
    public void A_clone_draws_on_its_own_and_stays_after_its_template_goes()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Scene);
        var mesh = MeshBuilder.Sphere(1, Color32.White);
        var template = AddRenderer("Cow", mesh);

        // The clone gets a renderer of its own but shares the template's mesh object, so
        // destroying the template must leave that mesh usable.
        var clone = EngineObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        EngineObject.Destroy(template.GameObject);
        host.Frame();

        Assert.Equal([clone], world.Renderers.ToArray());
        Assert.Same(mesh, clone.Mesh);
    }

    [Fact]
    public void Each_scene_has_its_own_lists_and_settings()
    {
        // The callbacks run when their scene is loaded. The first adds a renderer and leaves the
        // fog alone, the second does the opposite, so anything leaking from one scene to the other
        // shows in the assertions.
        var registry = new SceneRegistry()
            .Add("first", _ => AddRenderer("A", MeshBuilder.Box(Vector3.One, Color32.White)))
            .Add("second", s => RenderSettings.Of(s).FogMode = FogMode.Linear);
        using var host = new HeadlessHost(registry);
        var first = host.Load("first");
        Assert.Equal(1, RenderWorld.Of(first).Renderers.Length);
        Assert.Equal(FogMode.Off, RenderSettings.Of(first).FogMode);

        var second = host.Load("second");

        Assert.Equal(0, RenderWorld.Of(second).Renderers.Length);
        Assert.Equal(FogMode.Linear, RenderSettings.Active.FogMode);
    }

    [Theory]
    [InlineData(255, 255, 255, 255, 10, 20, 30, 255, 10, 20, 30, 255)]
    [InlineData(10, 20, 30, 255, 255, 255, 255, 255, 10, 20, 30, 255)]
    [InlineData(128, 255, 0, 255, 200, 100, 50, 128, 100, 100, 0, 128)]
    public void The_tint_is_the_material_colour_times_the_renderer_colour(
        byte mr, byte mg, byte mb, byte ma, byte r, byte g, byte b, byte a, byte er, byte eg, byte eb, byte ea)
    {
        using var host = new HeadlessHost();
        var renderer = AddRenderer("R", MeshBuilder.Box(Vector3.One, Color32.White));
        renderer.Material = new Material(new Color32(mr, mg, mb, ma));
        renderer.Color = new Color32(r, g, b, a);

        Assert.Equal(new Color32(er, eg, eb, ea), renderer.Tint);
    }

    [Fact]
    public void Swapping_a_shared_material_list_recolours_every_renderer_that_holds_it()
    {
        using var host = new HeadlessHost();
        var body = AddRenderer("Body", MeshBuilder.Box(Vector3.One, Color32.White));
        var mane = AddRenderer("Mane", MeshBuilder.Box(Vector3.One, Color32.White));
        var coat = new[] { new Material(new Color32(120, 80, 40), "Bay") };

        body.Materials = coat;
        mane.Materials = coat;
        // The colour changes on the material itself, after both renderers were given the array.
        // Their tints must therefore be worked out from the shared material and not from a colour
        // kept at assignment.
        coat[0].Color = new Color32(30, 30, 30);

        Assert.Equal(new Color32(30, 30, 30), body.Tint);
        Assert.Equal(new Color32(30, 30, 30), mane.Tint);
        // With no material left, the tint falls back to the renderer's own colour, here still
        // white.
        mane.Materials = [];
        Assert.Equal(Color32.White, mane.Tint);
    }

    [Fact]
    public void The_sun_is_the_brightest_enabled_light()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Scene);
        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.Intensity = 1.2f;
        Assert.Same(bright, world.Sun);

        bright.Enabled = false;
        Assert.Same(dim, world.Sun);
        // Turning by -90 degrees about X points the light straight down. The direction comes from
        // the transform, so it can be read even though this light is disabled.
        bright.Transform.Rotation = MathUtil.FromEuler(-90, 0, 0);
        MeshBuilderTests.AssertNear(-Vector3.UnitY, bright.Direction);
    }

    [Theory]
    [InlineData(FogMode.Off, 500f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.25f)]
    [InlineData(FogMode.Linear, 300f, 1f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    public void Fog_thickens_with_distance(FogMode mode, float distance, float expected)
    {
        // Linear fog at 60 is (60 - 40) / (120 - 40) = 0.25, held at 0 before the start and at 1
        // past the end. Exponential squared fog at 100 is 1 - e^-(0.01 × 100)² = 1 - 1/e, about
        // 0.632.
        var settings = new RenderSettings { FogMode = mode, FogStart = 40f, FogEnd = 120f, FogDensity = 0.01f };
        Assert.Equal(expected, settings.FogAmount(distance), 3);
    }

    [Fact]
    public void Screenshot_requests_wait_in_order_for_a_renderer()
    {
        using var host = new HeadlessHost();
        ScreenCapture.CaptureScreenshot("a.png");
        ScreenCapture.CaptureScreenshot("b.png");
        // Nothing draws in a headless host, so the requests must outlive these frames instead of
        // being dropped.
        host.Frames(3);

        Assert.Equal(2, ScreenCapture.PendingCount(host.Runtime));
        Assert.True(ScreenCapture.TryTake(host.Runtime, out var first));
        Assert.True(ScreenCapture.TryTake(host.Runtime, out var second));
        Assert.False(ScreenCapture.TryTake(host.Runtime, out _));
        Assert.Equal(("a.png", "b.png"), (first, second));
    }
}
