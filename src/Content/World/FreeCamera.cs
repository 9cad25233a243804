using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// A camera to look round the world with: W/A/S/D or the arrows move it over the ground, Q/E lower and raise it,
/// Z/X turn it, shift hurries it. The number keys jump to fixed views (1: the whole world from above, 2 to 4: at a
/// truck's height on a road, 5 to 9: over the zoo, the farm, the town centre, the camp and wild area, the truck
/// station). The fog thins as it climbs, so from high up the whole map stays clear.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    /// <summary>The fixed views: where the camera stands and the point it looks at.</summary>
    public static readonly (Vector3 Eye, Vector3 Target)[] Views =
    [
        (new Vector3(0f, 470f, 330f), new Vector3(0f, 0f, 12f)),
        (new Vector3(104f, 3.4f, 3.2f), new Vector3(40f, 1.6f, 1.0f)),
        (new Vector3(-30f, 3.4f, 137.2f), new Vector3(-90f, 1.5f, 152f)),
        (new Vector3(-2.5f, 3.4f, 205f), new Vector3(40f, 2.5f, 190f)),
        (new Vector3(70f, 95f, 250f), new Vector3(70f, 0f, 190f)),
        (new Vector3(100f, 80f, -120f), new Vector3(100f, 0f, -185f)),
        (new Vector3(10f, 120f, 90f), new Vector3(0f, 0f, 0f)),
        (new Vector3(-150f, 110f, -30f), new Vector3(-185f, 0f, -120f)),
        (new Vector3(-85f, 90f, 250f), new Vector3(-85f, 0f, 185f)),
    ];

    public float Speed { get; set; } = 40f;

    public float TurnSpeed { get; set; } = 60f;

    /// <summary>Fog at the height of a truck's camera, pushed away as the camera climbs.</summary>
    public float BaseFogStart { get; set; } = 140f;

    public float BaseFogEnd { get; set; } = 560f;

    public void Jump(int view)
    {
        var (eye, target) = Views[Math.Clamp(view, 0, Views.Length - 1)];
        Transform.Position = eye;
        Transform.LookAt(target);
    }

    protected override void Update()
    {
        for (int i = 0; i < Views.Length; i++)
        {
            if (Input.GetKeyDown(Key.Digit1 + i))
                Jump(i);
        }
        float dt = Time.UnscaledDeltaTime;
        float speed = Speed * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? 4f : 1f);
        var euler = Transform.EulerAngles;
        float yaw = euler.Y;
        if (Input.GetKey(Key.Z))
            yaw += TurnSpeed * dt;
        if (Input.GetKey(Key.X))
            yaw -= TurnSpeed * dt;
        var flatForward = Vector3.Transform(-Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f));
        var flatRight = RoadGraph.RightOf(flatForward);
        Vector3 move = Vector3.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up))
            move += flatForward;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down))
            move -= flatForward;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right))
            move += flatRight;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left))
            move -= flatRight;
        if (Input.GetKey(Key.E))
            move += Vector3.UnitY;
        if (Input.GetKey(Key.Q))
            move -= Vector3.UnitY;
        if (move != Vector3.Zero || yaw != euler.Y)
        {
            var p = Transform.Position + (move * speed * dt);
            Transform.Position = p with { Y = MathF.Max(1.5f, p.Y) };
            Transform.Rotation = MathUtil.FromEuler(euler.X, yaw, 0f);
        }
        var settings = RenderSettings.Of(GameObject.Scene);
        float height = MathF.Max(0f, Transform.Position.Y - 5f);
        settings.FogStart = BaseFogStart + (height * 1.4f);
        settings.FogEnd = BaseFogEnd + (height * 1.8f);
        // A near plane that moves out with height keeps the depth fine enough that paint never flickers on the roads.
        if (GetComponent<Camera>() is { } camera)
            camera.NearClipPlane = Math.Clamp(height * 0.02f, 0.3f, 10f);
    }
}
