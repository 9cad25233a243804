using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Models.Menu;

/// <summary>
/// Where the camera of a menu backdrop stands and where the parked truck is: each menu looks at the same
/// countryside from its own angle.
/// </summary>
/// <param name="TruckKind">The parked truck, or null for none (the gameplay scene brings its own).</param>
/// <param name="Drift">Whether the camera sways slowly, as on the menus.</param>
/// <param name="Sun">
/// Where the sun shows in the sky, as how far right and up of the view's centre it is (in the tangent of the
/// angle), chosen per view to keep it clear of the titles; null for none.
/// </param>
public sealed record BackdropView(
    Vector3 Camera, Vector3 LookAt, float FieldOfView, Vector3 Truck, float TruckYaw, BlockTruckKind? TruckKind, bool Drift = true, Vector2? Sun = null);

/// <summary>
/// The lit countryside behind the menus: rolling grass with a road, a parked truck, a farm with a barn, rows of
/// trees, hills fading into the fog and a sun in the sky. The static scenery is merged when the scene is built,
/// so the whole backdrop costs a handful of draw calls.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>The main menu: the truck parked on the road, the farm behind it, the sun high on the left.</summary>
    public static readonly BackdropView MainMenu = new(
        Camera: new Vector3(-9f, 3.1f, 15f), LookAt: new Vector3(3.5f, 2.6f, -2f), FieldOfView: 50f,
        Truck: new Vector3(-1.5f, 0f, 1.6f), TruckYaw: 68f, TruckKind: BlockTruckKind.Livestock, Sun: new Vector2(0f, 0.37f));

    /// <summary>The selection scene: higher up, looking over the farm, so the cards sit on a calm background.</summary>
    public static readonly BackdropView Selection = new(
        Camera: new Vector3(6f, 9f, 26f), LookAt: new Vector3(6f, 2f, -12f), FieldOfView: 50f,
        Truck: new Vector3(4f, 0f, -1.6f), TruckYaw: -90f, TruckKind: BlockTruckKind.Lifter, Sun: new Vector2(0.6f, 0.36f));

    /// <summary>The spin wheel: low, looking along the road.</summary>
    public static readonly BackdropView Wheel = new(
        Camera: new Vector3(26f, 2.5f, 10f), LookAt: new Vector3(0f, 3f, -6f), FieldOfView: 50f,
        Truck: new Vector3(12f, 0f, 1.6f), TruckYaw: 90f, TruckKind: BlockTruckKind.Livestock, Sun: new Vector2(0.62f, 0.36f));


    /// <summary>The gameplay scene until its world is built: behind and above where the trucks start.</summary>
    public static readonly BackdropView GamePlay = new(
        Camera: new Vector3(13f, 6f, 11f), LookAt: new Vector3(-1f, 1.2f, 0f), FieldOfView: 55f,
        Truck: new Vector3(0f, 0f, 1.8f), TruckYaw: 90f, TruckKind: null, Drift: false);

    private const float RoadWidth = 7.5f;
    private const float GroundSize = 440f;

    private static readonly (Vector3 At, float Radius, float Height, bool Far)[] Hills =
    [
        (new Vector3(-120f, -6f, -150f), 70f, 32f, true),
        (new Vector3(-20f, -8f, -175f), 80f, 40f, true),
        (new Vector3(90f, -6f, -160f), 75f, 34f, true),
        (new Vector3(180f, -6f, -120f), 60f, 30f, true),
        (new Vector3(-190f, -6f, -90f), 60f, 28f, true),
        (new Vector3(-60f, -3f, -95f), 38f, 14f, false),
        (new Vector3(40f, -3f, -100f), 42f, 15f, false),
        (new Vector3(120f, -3f, -70f), 34f, 12f, false),
        (new Vector3(-130f, -3f, -45f), 30f, 10f, false),
    ];

    private static readonly (Vector3 At, float Yaw)[] Bales =
    [
        (new Vector3(6f, 0f, -12f), 20f), (new Vector3(8.5f, 0f, -11f), -35f), (new Vector3(7f, 0f, -9f), 70f),
        (new Vector3(30f, 0f, -14f), 10f), (new Vector3(-14f, 0f, -22f), 45f),
    ];

    /// <summary>Builds the backdrop into the scene being built and sets its light and air.</summary>
    public static GameObject Build(Scene scene, BackdropView view)
    {
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color32(118, 124, 140);
        settings.SkyTopColor = Color32.FromHex("#4f8fdc");
        settings.SkyHorizonColor = Color32.FromHex("#cfe3f1");
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 55f;
        settings.FogEnd = 260f;
        settings.FogColor = settings.SkyHorizonColor;

        var root = new GameObject("Backdrop");

        var sun = ModelParts.Node(root.Transform, "Sun", Vector3.Zero);
        sun.Transform.LookAt(SunDirection(view));
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color32(255, 240, 214);

        var camera = ModelParts.Node(root.Transform, "Main Camera", view.Camera);
        camera.Transform.LookAt(view.LookAt);
        camera.AddComponent<Camera>().FieldOfView = view.FieldOfView;
        // The menus' ears: without a listener their clicks and music would play to no one.
        camera.AddComponent<AudioListener>();
        if (view.Drift)
            camera.AddComponent<CameraDrift>();

        ModelParts.Mesh(root.Transform, "Ground", Vector3.Zero, Ground());
        ModelParts.Mesh(root.Transform, "Scenery", Vector3.Zero, Scenery(view));
        if (view.TruckKind is { } kind)
        {
            var truck = ModelParts.Mesh(root.Transform, "Truck", view.Truck, BlockTruck.Mesh(kind));
            truck.Transform.LocalRotation = MathUtil.FromEuler(0f, view.TruckYaw, 0f);
        }
        if (view.Sun is { } place)
            ModelParts.Mesh(root.Transform, "Sun Disc", Vector3.Zero, SunDisc(view, place, sun.Transform.Forward));
        return root;
    }

    /// <summary>
    /// The way the sunlight travels: from high up on one side of the camera and a little behind it, so that
    /// what faces the camera is lit and the shapes read by their shading.
    /// </summary>
    public static Vector3 SunDirection(BackdropView view)
    {
        var (forward, right, up) = Basis(view);
        // From the side the sun shows on (the left when it is in the middle or not shown).
        float side = view.Sun is { X: > 0f } ? 1f : -1f;
        Vector3 source = (-forward * 0.55f) + (right * (0.6f * side)) + (up * 0.8f);
        return -Vector3.Normalize(source);
    }

    private static (Vector3 Forward, Vector3 Right, Vector3 Up) Basis(BackdropView view)
    {
        Vector3 forward = Vector3.Normalize(view.LookAt - view.Camera);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        return (forward, right, Vector3.Cross(right, forward));
    }

    /// <summary>Height of the ground: flat along the road and the farm, rolling further out.</summary>
    public static float GroundHeight(Vector2 p)
    {
        float fromRoad = MathF.Abs(p.Y);
        float rise = SmoothStep(16f, 70f, fromRoad);
        float rolling = 3.5f + (2.5f * MathF.Sin(p.X * 0.045f)) + (2f * MathF.Sin((p.Y * 0.06f) + (p.X * 0.021f)));
        float bumps = 0.35f * MathF.Sin(p.X * 0.31f) * MathF.Sin(p.Y * 0.27f);
        return (rise * rolling) + (SmoothStep(6f, 20f, fromRoad) * bumps) - 0.02f;
    }

    private static Mesh Ground()
    {
        var b = new MeshBuilder("Menu ground");
        b.AddPlane(Vector3.Zero, GroundSize, GroundSize, 64, 64, GroundHeight, p =>
        {
            float patch = 0.5f + (0.25f * MathF.Sin((p.X * 0.13f) + (p.Y * 0.05f))) + (0.25f * MathF.Sin((p.Y * 0.11f) - (p.X * 0.07f) + 1.3f));
            var grass = Color32.Lerp(Palette.Grass, Palette.GrassDark, patch);
            return Color32.Lerp(grass, Color32.FromHex("#7fae5c"), SmoothStep(4f, 10f, GroundHeight(p)));
        });
        return b.ToMesh();
    }

    private static Mesh Scenery(BackdropView view)
    {
        var b = new MeshBuilder("Menu scenery");
        MenuScenery.Road(b, Vector3.Zero, GroundSize, RoadWidth);
        foreach (var (at, radius, height, far) in Hills)
            MenuScenery.Hillock(b, at, radius, height, far ? MenuScenery.FarHill : MenuScenery.Hill);

        MenuScenery.Barn(b, new Vector3(16f, 0f, -20f), -12f);
        MenuScenery.FenceLine(b, new Vector3(-60f, 0f, -6.5f), new Vector3(8f, 0f, -6.5f));
        MenuScenery.FenceLine(b, new Vector3(24f, 0f, -6.5f), new Vector3(70f, 0f, -6.5f));
        MenuScenery.FenceLine(b, new Vector3(8f, 0f, -6.5f), new Vector3(8f, 0f, -34f));
        MenuScenery.FenceLine(b, new Vector3(24f, 0f, -6.5f), new Vector3(24f, 0f, -34f));
        foreach (var (at, yaw) in Bales)
            MenuScenery.HayBale(b, at, yaw);

        // Trees scattered over a fixed pattern, kept off the road, the farmyard and the space around the truck
        // and the camera, so nothing hides what the menu shows.
        var random = new Random(20240607);
        int placed = 0;
        for (int attempt = 0; attempt < 600 && placed < 90; attempt++)
        {
            var p = new Vector2((random.NextSingle() * 220f) - 110f, (random.NextSingle() * 150f) - 110f);
            if (MathF.Abs(p.Y) < 10f || (p.X > 4f && p.X < 30f && p.Y < -4f && p.Y > -38f))
                continue;
            if (Vector2.Distance(p, new Vector2(view.Camera.X, view.Camera.Z)) < 14f || Vector2.Distance(p, new Vector2(view.Truck.X, view.Truck.Z)) < 10f)
                continue;
            var kind = random.NextSingle() < 0.55f ? TreeKind.Pine : TreeKind.Round;
            var leaf = Color32.Lerp(kind == TreeKind.Pine ? MenuScenery.PineLeaf : MenuScenery.RoundLeaf, Palette.GrassDark, random.NextSingle() * 0.4f);
            float scale = 0.9f + (random.NextSingle() * 0.8f);
            MenuScenery.Tree(b, new Vector3(p.X, GroundHeight(p), p.Y), scale, kind, leaf);
            placed++;
        }
        return b.ToMesh();
    }

    /// <summary>
    /// The sun seen in the sky at its place in the view. Its normals face the light, so it is drawn at full brightness whatever way the camera looks at it.
    /// </summary>
    private static Mesh SunDisc(BackdropView view, Vector2 place, Vector3 lightDirection)
    {
        var (forward, right, up) = Basis(view);
        Vector3 direction = Vector3.Normalize(forward + (up * place.Y) + (right * place.X));
        Vector3 center = view.Camera + (direction * 120f);
        Vector3 toLight = -lightDirection;

        var b = new MeshBuilder("Sun disc");
        Disc(b, center, right, up, 9f, new Color32(255, 240, 190, 110), toLight);
        Disc(b, center - (direction * 0.5f), right, up, 6.2f, new Color32(255, 236, 160), toLight);
        return b.ToMesh();
    }

    private static void Disc(MeshBuilder b, Vector3 center, Vector3 right, Vector3 up, float radius, Color32 color, Vector3 normal)
    {
        const int sides = 24;
        int middle = b.AddVertex(center, normal, color);
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            b.AddVertex(center + (right * (MathF.Cos(a) * radius)) + (up * (MathF.Sin(a) * radius)), normal, color);
        }
        // Counter-clockwise as the camera sees it: right then up.
        for (int i = 0; i < sides; i++)
            b.AddTriangle(middle, first + i, first + ((i + 1) % sides));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
