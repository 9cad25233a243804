using System.Numerics;
using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.Showcase;

/// <summary>
/// A scene that shows what the engine draws, for screenshots and the window tests: a lit field of every kind of
/// primitive in the palette's colours under a sun and distance fog, and a canvas with a title in markup, a panel,
/// a slider, a filled bar and buttons (one of them switched off for interaction). Its controls do something
/// visible, so scripts can check them: "_play" counts presses in the status line, "_quit" quits.
/// </summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 25f;
        settings.FogEnd = 120f;
        settings.FogColor = settings.SkyHorizonColor;
        settings.AmbientColor = new Color32(104, 112, 128);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-48f, 140f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 7.5f, 19f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, -2f));
        camera.AddComponent<Camera>().FieldOfView = 55f;

        BuildGround();
        BuildPrimitives();
        ShowcaseUi.Build();
    }

    private static void BuildGround()
    {
        // One plane for the whole ground: tiles would leave specks at their seams. Patches of two greens give
        // the eye something to judge distance and fog by.
        var builder = new MeshBuilder("Showcase ground");
        builder.AddPlane(Vector3.Zero, 160f, 160f, 40, 40, color: p => Color32.Lerp(Palette.Grass, Palette.GrassDark, Patch(p)));
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = builder.ToMesh();
        ground.AddComponent<MeshRenderer>();

        var path = new GameObject("Path");
        path.Transform.Position = new Vector3(0f, 0.02f, 4f);
        path.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(3f, 30f, Palette.Soil, name: "Showcase path");
        path.AddComponent<MeshRenderer>();
    }

    /// <summary>A smooth, fixed pattern of values 0 to 1 over the ground, from a few crossed waves.</summary>
    private static float Patch(Vector2 p) =>
        0.5f + (0.25f * MathF.Sin((p.X * 0.21f) + (p.Y * 0.07f))) + (0.25f * MathF.Sin((p.Y * 0.17f) - (p.X * 0.11f) + 1.3f));

    private static void BuildPrimitives()
    {
        Mesh[] shapes =
        [
            MeshBuilder.Box(new Vector3(1.4f), Color32.White, "Showcase box"),
            MeshBuilder.Cylinder(0.7f, 1.6f, Color32.White, sides: 10, name: "Showcase cylinder"),
            MeshBuilder.Sphere(0.8f, Color32.White, segments: 14, rings: 8, name: "Showcase sphere"),
            MeshBuilder.Cone(0.8f, 1.8f, Color32.White, sides: 10, name: "Showcase cone"),
            MeshBuilder.Capsule(0.5f, 1.9f, Color32.White, name: "Showcase capsule"),
        ];
        string[] names = ["Box", "Cylinder", "Sphere", "Cone", "Capsule"];
        // Shapes are centred on their origin: half their height lifts them onto the ground.
        float[] lift = [0.7f, 0.8f, 0.8f, 0.9f, 0.95f];

        var group = new GameObject("Primitives");
        int index = 0;
        // Two arcs in front of the camera and a back row, 36 in all.
        for (int ring = 0; ring < 3; ring++)
        {
            int count = ring switch { 0 => 9, 1 => 12, _ => 15 };
            float radius = 6f + (ring * 4.5f);
            for (int k = 0; k < count; k++, index++)
            {
                float angle = MathF.PI * (0.15f + (0.7f * k / (count - 1)));
                int shape = (k + ring) % shapes.Length;
                var item = new GameObject($"{names[shape]} {index}");
                item.Transform.SetParent(group.Transform, worldPositionStays: false);
                item.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, lift[shape], 2f - (MathF.Sin(angle) * radius));
                item.Transform.LocalRotation = MathUtil.FromEuler(0f, index * 23f, 0f);
                item.AddComponent<MeshFilter>().Mesh = shapes[shape];
                item.AddComponent<MeshRenderer>().Material = new Material(Palette.Bright[index % Palette.Bright.Length]);
                if (index % 4 == 1)
                    item.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 30f + (index % 3 * 15f), 0f);
            }
        }

        // A tall marker in the middle, built from several shapes merged into one mesh as scenery is.
        var tower = new MeshBuilder("Showcase tower");
        tower.WithColor(Palette.Stone).AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 2.2f));
        tower.WithColor(Palette.White).AddCylinder(new Vector3(0f, 2.2f, 0f), 0.6f, 2.4f, sides: 12);
        tower.WithColor(Palette.Red).AddCone(new Vector3(0f, 3.4f, 0f), 1f, 1.6f, sides: 12);
        var marker = new GameObject("Tower");
        marker.Transform.Position = new Vector3(0f, 0f, -22f);
        marker.Transform.LocalScale = new Vector3(2.2f);
        marker.AddComponent<MeshFilter>().Mesh = tower.ToMesh();
        marker.AddComponent<MeshRenderer>();

        // Fence posts running into the fog, to show it thicken with distance.
        var fence = new MeshBuilder("Showcase fence");
        fence.WithColor(Palette.Wood);
        for (int i = 0; i < 24; i++)
        {
            fence.AddBox(new Vector3(-9f, 0.6f, 6f - (i * 4f)), new Vector3(0.3f, 1.2f, 0.3f));
            fence.AddBox(new Vector3(9f, 0.6f, 6f - (i * 4f)), new Vector3(0.3f, 1.2f, 0.3f));
        }
        fence.AddBox(new Vector3(-9f, 0.9f, -40f), new Vector3(0.12f, 0.15f, 92f));
        fence.AddBox(new Vector3(9f, 0.9f, -40f), new Vector3(0.12f, 0.15f, 92f));
        var fences = new GameObject("Fences");
        fences.AddComponent<MeshFilter>().Mesh = fence.ToMesh();
        fences.AddComponent<MeshRenderer>();
    }
}
