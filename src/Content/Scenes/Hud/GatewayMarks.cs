using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Lights the gates and doors the way on foot still has to pass through: a bright frame (two posts and a bar across)
/// stands in each such gateway of the scene's <see cref="Gateways"/>, so the way into a paddock or a cage reads from
/// afar before the marks on the ground do. A gateway counts when the way ahead runs through its opening.
/// </summary>
public sealed class GatewayMarks : Behaviour
{
    private readonly List<(Transform Frame, Transform Left, Transform Right, Transform Top)> _frames = [];
    private IReadOnlyList<Gateway> _gateways = [];

    public WalkGuide? Guide { get; set; }

    /// <summary>How thick the frame's posts and bar are, in metres.</summary>
    public float Thickness { get; set; } = 0.22f;

    /// <summary>How many gateways are lit now.</summary>
    public int Lit { get; private set; }

    /// <summary>The gateways lit now, first ones first (for tests).</summary>
    public List<Gateway> LitGateways { get; } = [];

    /// <summary>Adds <paramref name="count"/> frames of <paramref name="mesh"/> (a unit cube) under this object.</summary>
    public void Fill(Mesh mesh, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var frame = new GameObject($"Gateway Frame {i + 1}");
            frame.Transform.SetParent(Transform, worldPositionStays: false);
            _frames.Add((frame.Transform, Part(frame, "Left", mesh), Part(frame, "Right", mesh), Part(frame, "Top", mesh)));
            frame.SetActive(false);
        }
    }

    protected override void Start() => _gateways = Gateways.Of(GameObject.Scene).All;

    // LateUpdate: after the guide has followed the animal this frame.
    protected override void LateUpdate()
    {
        LitGateways.Clear();
        if (Guide is { HasRoute: true } guide)
        {
            for (int i = 0; i < _gateways.Count && LitGateways.Count < _frames.Count; i++)
            {
                var gateway = _gateways[i];
                if (guide.DistanceAhead(gateway.Centre) < gateway.Width * 0.5f)
                    LitGateways.Add(gateway);
            }
        }
        for (int i = 0; i < _frames.Count; i++)
        {
            var (frame, left, right, top) = _frames[i];
            bool lit = i < LitGateways.Count;
            if (frame.GameObject.ActiveSelf != lit)
                frame.GameObject.SetActive(lit);
            if (lit)
                Place(LitGateways[i], frame, left, right, top);
        }
        Lit = LitGateways.Count;
    }

    private void Place(Gateway gateway, Transform frame, Transform left, Transform right, Transform top)
    {
        // Taller than the fence it stands in, so it shows over the rails; the bar clear of a horse's head.
        float height = MathF.Max(gateway.Height, 1.4f) + 0.9f;
        float half = gateway.Width * 0.5f;
        frame.SetPositionAndRotation(gateway.Centre, MathUtil.LookRotation(new Vector3(-gateway.Along.Z, 0f, gateway.Along.X)));
        // The frame's own X runs along the fence (its -Z looks through the gateway).
        left.LocalPosition = new Vector3(-half, height * 0.5f, 0f);
        right.LocalPosition = new Vector3(half, height * 0.5f, 0f);
        left.LocalScale = right.LocalScale = new Vector3(Thickness, height, Thickness);
        top.LocalPosition = new Vector3(0f, height, 0f);
        top.LocalScale = new Vector3(gateway.Width + Thickness, Thickness, Thickness);
    }

    private static Transform Part(GameObject frame, string name, Mesh mesh)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(frame.Transform, worldPositionStays: false);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().CastShadows = false;
        return part.Transform;
    }
}
