using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.World;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// The marks a level puts on the ground: trigger zones drawn as see-through painted pads with a solid border
/// (a chequered gate over a finish line, corner posts round a walk-in point), the "Park" sign, and plain markers
/// the guide arrow aims at. A zone's trigger box stands on the ground, as tall as its size says.
/// </summary>
public static class LevelMarks
{
    /// <summary>The sign beside a parking zone; the trigger logic takes it away when parking starts.</summary>
    public const string ParkSignName = "Park";

    public static GameObject Zone(Transform parent, string name, string tag, WorldPose pose, Vector3 size, Color32 color, bool gate = false, bool posts = false)
    {
        var zone = TriggerBox(parent, name, tag, pose, size);
        Pad(zone.Transform, name, size, color, gate, posts);
        return zone;
    }

    /// <summary>A tagged trigger box standing on the ground at a pose, as tall as its size says.</summary>
    public static GameObject TriggerBox(Transform parent, string name, string tag, WorldPose pose, Vector3 size)
    {
        var zone = new GameObject(name) { Tag = tag };
        zone.Transform.SetParent(parent, worldPositionStays: false);
        zone.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.Size = size;
        return zone;
    }

    /// <summary>The drawing of a zone at its parent's origin: the pad (see-through) and its border.</summary>
    public static void Pad(Transform zone, string name, Vector3 size, Color32 color, bool gate = false, bool posts = false)
    {
        var pad = ModelParts.Mesh(zone, "Pad", Vector3.Zero,
            new MeshBuilder($"{name} pad").WithColor(color).AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(size.X, 0.02f, size.Z)).ToMesh());
        pad.GetComponent<MeshRenderer>()!.Color = Color32.White.WithAlpha(105);

        var frame = new MeshBuilder($"{name} frame").WithColor(color);
        float w = size.X * 0.5f, d = size.Z * 0.5f, t = 0.25f;
        frame.AddBox(new Vector3(-w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(0f, 0.06f, -d), new Vector3(size.X + t, 0.06f, t))
            .AddBox(new Vector3(0f, 0.06f, d), new Vector3(size.X + t, 0.06f, t));
        if (posts)
        {
            // Short posts at the corners, so a walk-in point shows from the animal camera's low view.
            foreach (var (x, z) in new[] { (-w, -d), (w, -d), (-w, d), (w, d) })
                frame.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.16f, 1.1f, 0.16f));
        }
        if (gate)
        {
            frame.WithColor(P.Chassis)
                .AddBox(new Vector3(-w, 2.3f, 0f), new Vector3(0.3f, 4.6f, 0.3f))
                .AddBox(new Vector3(w, 2.3f, 0f), new Vector3(0.3f, 4.6f, 0.3f));
            int squares = Math.Max(2, (int)MathF.Round(size.X));
            float square = size.X / squares;
            for (int i = 0; i < squares; i++)
            {
                float x = -w + (square * (i + 0.5f));
                frame.WithColor(i % 2 == 0 ? P.ZoneFinish : P.Chassis).AddBox(new Vector3(x, 4.35f, 0f), new Vector3(square, 0.5f, 0.1f))
                    .WithColor(i % 2 == 0 ? P.Chassis : P.ZoneFinish).AddBox(new Vector3(x, 3.85f, 0f), new Vector3(square, 0.5f, 0.1f));
            }
        }
        var frameObject = ModelParts.Mesh(zone, "Frame", Vector3.Zero, frame.ToMesh());
        // A finish gate is black and white squares already: a pattern that reads in any palette.
        if (!gate)
            SafeLook(zone, [pad, frameObject], name, size, color, posts);
    }

    /// <summary>
    /// The zone in the colour-blind safe palette, switched off until chosen: a walk-in point (posts) orange with a
    /// white ring in its middle, a parking bay blue with white corner marks, so the kind shows by shape as well.
    /// </summary>
    private static void SafeLook(Transform zone, GameObject[] standard, string name, Vector3 size, Color32 color, bool posts)
    {
        var safeColor = posts ? P.SafeGoal : color == P.ZonePark1 ? P.SafePark1 : P.SafeParking;
        var look = new GameObject("SafeLook");
        look.Transform.SetParent(zone, worldPositionStays: false);
        var pad = ModelParts.Mesh(look.Transform, "Pad", Vector3.Zero,
            new MeshBuilder($"{name} safe pad").WithColor(safeColor).AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(size.X, 0.02f, size.Z)).ToMesh());
        pad.GetComponent<MeshRenderer>()!.Color = Color32.White.WithAlpha(120);

        var b = new MeshBuilder($"{name} safe marks").WithColor(safeColor);
        float w = size.X * 0.5f, d = size.Z * 0.5f, t = 0.25f;
        b.AddBox(new Vector3(-w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(w, 0.06f, 0f), new Vector3(t, 0.06f, size.Z))
            .AddBox(new Vector3(0f, 0.06f, -d), new Vector3(size.X + t, 0.06f, t))
            .AddBox(new Vector3(0f, 0.06f, d), new Vector3(size.X + t, 0.06f, t));
        b.WithColor(P.SafeMark);
        if (posts)
        {
            foreach (var (x, z) in new[] { (-w, -d), (w, -d), (-w, d), (w, d) })
                b.WithColor(safeColor).AddBox(new Vector3(x, 0.55f, z), new Vector3(0.16f, 1.1f, 0.16f));
            // A ring of short bars: the goal is the one mark with a round middle.
            b.WithColor(P.SafeMark);
            float radius = MathF.Min(w, d) * 0.55f;
            const int bars = 16;
            for (int i = 0; i < bars; i++)
            {
                float a = i * MathF.Tau / bars;
                var at = new Vector3(MathF.Cos(a) * radius, 0.09f, MathF.Sin(a) * radius);
                float length = MathF.Tau * radius / bars * 1.05f;
                b.Place(at, new Vector3(0f, -a * MathUtil.Rad2Deg, 0f)).AddBox(Vector3.Zero, new Vector3(0.28f, 0.04f, length));
            }
            b.ResetPlacement();
        }
        else
        {
            // White corner marks, like a bay painted on the ground: the parking zones' own shape.
            float arm = MathF.Min(w, d) * 0.6f;
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                b.AddBox(new Vector3(x * (w - (arm * 0.5f)), 0.09f, z * (d - 0.2f)), new Vector3(arm, 0.05f, 0.4f))
                    .AddBox(new Vector3(x * (w - 0.2f), 0.09f, z * (d - (arm * 0.5f))), new Vector3(0.4f, 0.05f, arm));
            }
        }
        ModelParts.Mesh(look.Transform, "Marks", Vector3.Zero, b.ToMesh());
        look.SetActive(false);
        var zoneLook = zone.GameObject.AddComponent<ZoneLook>();
        zoneLook.Standard = standard;
        zoneLook.Safe = look;
    }

    /// <summary>An empty object at a pose: somewhere for the guide arrow to point at.</summary>
    public static GameObject Marker(Transform parent, string name, WorldPose pose)
    {
        var marker = new GameObject(name);
        marker.Transform.SetParent(parent, worldPositionStays: false);
        marker.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return marker;
    }

    /// <summary>The blue "P" sign beside a parking zone.</summary>
    public static GameObject ParkSign(Transform parent, WorldPose pose)
    {
        var sign = Marker(parent, ParkSignName, pose);
        sign.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Park sign")
            .WithColor(P.Steel).AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 2.4f, 0.14f))
            .WithColor(P.ZoneParking).AddBox(new Vector3(0f, 2.6f, 0f), new Vector3(1.1f, 1.1f, 0.08f))
            .WithColor(P.ZoneFinish).AddBox(new Vector3(-0.16f, 2.6f, -0.05f), new Vector3(0.15f, 0.74f, 0.02f))
            .AddBox(new Vector3(0.07f, 2.88f, -0.05f), new Vector3(0.36f, 0.14f, 0.02f))
            .AddBox(new Vector3(0.07f, 2.62f, -0.05f), new Vector3(0.36f, 0.14f, 0.02f))
            .AddBox(new Vector3(0.22f, 2.75f, -0.05f), new Vector3(0.12f, 0.26f, 0.02f))
            .ToMesh();
        sign.AddComponent<MeshRenderer>();
        return sign;
    }

    /// <summary>A striped barrier across a way the truck must not take: a trigger tagged "Fail" that ends the level.</summary>
    public static GameObject Barrier(Transform parent, string name, WorldPose pose, Vector3 size)
    {
        var zone = TriggerBox(parent, name, Tags.Fail, pose, size);
        var b = new MeshBuilder($"{name} barrier");
        float w = size.X * 0.5f;
        b.WithColor(P.Steel).AddBox(new Vector3(-w, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f)).AddBox(new Vector3(w, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f));
        int stripes = Math.Max(2, (int)MathF.Round(size.X / 0.8f));
        float stripe = size.X / stripes;
        for (int i = 0; i < stripes; i++)
            b.WithColor(i % 2 == 0 ? P.ZoneFail : P.ZoneFinish).AddBox(new Vector3(-w + (stripe * (i + 0.5f)), 1.0f, 0f), new Vector3(stripe, 0.3f, 0.12f));
        var standard = ModelParts.Mesh(zone.Transform, "Barrier", Vector3.Zero, b.ToMesh());

        // In the safe palette: black and yellow, and a cross over the way as well as the stripes, so it reads as
        // "no way through" without its red.
        var safe = new MeshBuilder($"{name} safe barrier");
        safe.WithColor(P.Steel).AddBox(new Vector3(-w, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f)).AddBox(new Vector3(w, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f));
        for (int i = 0; i < stripes; i++)
            safe.WithColor(i % 2 == 0 ? P.SafeFailDark : P.SafeFail).AddBox(new Vector3(-w + (stripe * (i + 0.5f)), 1.0f, 0f), new Vector3(stripe, 0.3f, 0.12f));
        float diagonal = MathF.Sqrt((size.X * size.X) + (size.Z * size.Z));
        float angle = MathF.Atan2(size.Z, size.X) * MathUtil.Rad2Deg;
        foreach (float turn in new[] { angle, -angle })
        {
            safe.Place(new Vector3(0f, 0.08f, 0f), new Vector3(0f, turn, 0f))
                .WithColor(P.SafeFailDark).AddBox(new Vector3(0f, -0.01f, 0f), new Vector3(diagonal + 0.2f, 0.03f, 0.75f))
                .WithColor(P.SafeFail).AddBox(Vector3.Zero, new Vector3(diagonal, 0.04f, 0.5f));
        }
        safe.ResetPlacement();
        var safeLook = ModelParts.Mesh(zone.Transform, "SafeLook", Vector3.Zero, safe.ToMesh());
        safeLook.SetActive(false);
        var look = zone.AddComponent<ZoneLook>();
        look.Standard = [standard];
        look.Safe = safeLook;
        return zone;
    }
}
