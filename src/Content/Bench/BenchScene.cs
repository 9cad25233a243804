using System.Numerics;
using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.Bench;

/// <summary>
/// The frame benchmark's scene: 1,500 separately drawn, lit meshes (a field of low-poly primitives, as detailed
/// as the game's models, made from a handful of shared meshes and materials as the game's moving things are),
/// a sun, fog and a camera that sees all of them.
/// A fifth of them turn, so the engine's per-frame work on transforms is measured too.
/// </summary>
public static class BenchScene
{
    public const int Columns = 50;
    public const int Rows = 30;
    public const int MeshCount = Columns * Rows;
    private const float Spacing = 2.2f;

    public static void Build(Scene scene)
    {
        var own = RenderSettings.Of(scene);
        own.FogMode = FogMode.Linear;
        own.FogStart = 60f;
        own.FogEnd = 220f;
        own.AmbientColor = new Color32(110, 116, 130);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-50f, 35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 46f, 62f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -4f));
        camera.AddComponent<Camera>().FarClipPlane = 400f;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(Columns * Spacing + 20f, Rows * Spacing + 20f, Palette.Grass, name: "Bench ground");
        ground.AddComponent<MeshRenderer>();

        Mesh[] meshes =
        [
            MeshBuilder.Box(new Vector3(1.2f), Color32.White, "Bench box"),
            MeshBuilder.Cylinder(0.6f, 1.4f, Color32.White, name: "Bench cylinder"),
            MeshBuilder.Sphere(0.7f, Color32.White, segments: 8, rings: 5, name: "Bench sphere"),
            MeshBuilder.Cone(0.7f, 1.5f, Color32.White, name: "Bench cone"),
            MeshBuilder.Capsule(0.45f, 1.6f, Color32.White, segments: 8, capRings: 2, name: "Bench capsule"),
        ];
        var materials = Palette.Bright.Take(6).Select((c, i) => new Material(c, $"Bench {i}")).ToArray();

        var field = new GameObject("Field");
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                int i = (row * Columns) + column;
                var item = new GameObject($"Item {i}");
                item.Transform.SetParent(field.Transform, worldPositionStays: false);
                item.Transform.LocalPosition = new Vector3(
                    (column - ((Columns - 1) * 0.5f)) * Spacing,
                    0.8f,
                    (row - ((Rows - 1) * 0.5f)) * Spacing);
                item.Transform.LocalRotation = MathUtil.FromEuler(0f, (i * 37) % 360, 0f);
                item.AddComponent<MeshFilter>().Mesh = meshes[(i + row) % meshes.Length];
                item.AddComponent<MeshRenderer>().Material = materials[(i / meshes.Length) % materials.Length];
                if (i % 5 == 0)
                    item.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 40f + (i % 7 * 10), 0f);
            }
        }
    }
}
