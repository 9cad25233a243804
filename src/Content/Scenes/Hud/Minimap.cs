using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// The map in the HUD's corner, turned the way the view looks (its top is straight ahead on screen, like the
/// compass): the roads round what the player steers, the way to go in the guide's colour, what the compass points
/// at as a mark (held on the map's edge when it lies beyond), and north. The player's mark sits in the middle.
/// While an animal is walked the map shows the animal and its goal; the road route is then not drawn.
/// </summary>
public sealed class Minimap : Behaviour
{
    private VectorStroke? _route;
    private int _routePlans = -1;
    private float _routeFrom = float.NaN;

    public VectorImage? Map { get; set; }

    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    public RouteGuide? Guide { get; set; }

    /// <summary>The roads drawn; the world map's unless the scene gives others.</summary>
    public RoadGraph? Roads { get; set; }

    /// <summary>The mark of what the compass points at.</summary>
    public UiRect? Target { get; set; }

    public UiRect? North { get; set; }

    /// <summary>The player's mark in the middle: the truck's, or the walking animal's.</summary>
    public GameObject? TruckMark { get; set; }

    public GameObject? AnimalMark { get; set; }

    /// <summary>Metres from the middle of the map to its edge.</summary>
    public float Reach { get; set; } = 140f;

    /// <summary>Half the map's side in reference pixels, less the room its marks need at the edge.</summary>
    public float EdgeInset { get; set; } = 8f;

    public Color32 RoadColor { get; set; } = new(208, 212, 220, 255);

    public Color32 RouteColor { get; set; } = GuideArrow.GuideColor;

    public float RouteWidth { get; set; } = 5f;

    /// <summary>Where the target's mark sits, in reference pixels from the map's middle, and whether it was held on the edge.</summary>
    public (Vector2 Offset, bool OnEdge) TargetPlace { get; private set; }

    protected override void Start()
    {
        if (Map is null)
            return;
        float half = MathF.Min(Map.CanvasRect.Width, Map.CanvasRect.Height) * 0.5f;
        Map.Scale = (half > 1f ? half : 80f) / Reach;
        var roads = Roads ?? WorldMap.Roads;
        foreach (var edge in roads.Edges)
        {
            var stroke = new VectorStroke
            {
                Width = MathF.Max(2f, edge.Width * Map.Scale),
                Color = edge.Kind == RoadKind.Driveway ? RoadColor.Scaled(0.85f) : RoadColor,
            };
            stroke.Points.Add(Ground(roads.Nodes[edge.A].Position));
            stroke.Points.Add(Ground(roads.Nodes[edge.B].Position));
            Map.Strokes.Add(stroke);
        }
        _route = new VectorStroke { Width = RouteWidth, Color = RouteColor, Visible = false, RoundJoints = true };
        Map.Strokes.Add(_route);
    }

    // LateUpdate: after the guide has followed the truck and the camera has turned.
    protected override void LateUpdate()
    {
        if (Map is null || Focus?.Current is not { } subject)
            return;
        bool walking = Focus.IsOnAnimal;
        TruckMark?.SetActive(!walking);
        AnimalMark?.SetActive(walking);

        Map.Centre = Ground(subject.Position);
        // Heading up: the way the view looks points to the top of the map.
        Vector3 look = (Camera.Main?.Transform.Forward ?? subject.Forward) with { Y = 0 };
        if (look.LengthSquared() > 1e-6f)
            Map.Rotation = -MathF.Atan2(look.X, -look.Z) * MathUtil.Rad2Deg;
        ShowRoute(walking);

        float half = (MathF.Min(Map.CanvasRect.Width, Map.CanvasRect.Height) * 0.5f) - EdgeInset;
        if (North is not null)
            North.AnchoredPosition = Rim(Map.ToView(Map.Centre + new Vector2(0f, -Reach * 4f)), half).Offset;
        if (Target is not null)
        {
            var target = Compass?.Target;
            Target.GameObject.SetActive(target is not null);
            if (target is not null)
            {
                var offset = Map.ToView(Ground(target.Position));
                TargetPlace = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)) > half ? Rim(offset, half) : (offset, false);
                Target.AnchoredPosition = TargetPlace.Offset;
            }
        }
    }

    /// <summary>The rest of the guide's way, from the truck on; its points are copied only when it changes.</summary>
    private void ShowRoute(bool walking)
    {
        if (_route is null)
            return;
        if (walking || Guide is not { HasRoute: true } guide)
        {
            _route.Visible = false;
            return;
        }
        _route.Visible = true;
        // Redrawn when planned anew or once the truck has gone a few metres on.
        if (guide.Plans == _routePlans && MathF.Abs(guide.Progress - _routeFrom) < 3f)
            return;
        _routePlans = guide.Plans;
        _routeFrom = guide.Progress;
        _route.Points.Clear();
        _route.Points.Add(Ground(guide.At(guide.Progress).Point));
        float walked = 0f;
        var points = guide.Points;
        for (int i = 1; i < points.Count; i++)
        {
            walked += Vector3.Distance(points[i - 1], points[i]);
            if (walked > guide.Progress)
                _route.Points.Add(Ground(points[i]));
        }
    }

    /// <summary>A point beyond the square of half-side <paramref name="half"/> brought onto its edge along its direction.</summary>
    private static (Vector2 Offset, bool OnEdge) Rim(Vector2 offset, float half)
    {
        float far = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        return far <= half || far < 1e-5f ? (offset, false) : (offset * (half / far), true);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}
