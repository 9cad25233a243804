using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The map in the HUD's corner, the one place that shows where things are: an opaque square (the world does not
/// show through it, whatever lies behind), turned the way the view looks so that its top is straight ahead on
/// screen; the roads round what the player steers, the ways to go in the guide's colour (<see cref="Ways"/>: the road
/// route, and any other way a scene adds), what the guide points at as a mark (held on the map's edge when it lies
/// beyond, so the edge mark is the compass's needle), one north mark on the rim, and the player in the middle: the
/// truck as a mark with a chevron along its heading, or the walking animal.
/// </summary>
public sealed class Minimap : Behaviour
{
    private readonly List<(IMapWay Way, VectorStroke Stroke, int Version, float From)> _drawn = [];
    private Color32 _routeColor = GuideArrow.GuideColor;
    private VectorStroke? _heading;

    public VectorImage? Map { get; set; }

    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    /// <summary>The ways drawn, in the guide's colour, each while it has one to show; the road route first.</summary>
    public List<IMapWay> Ways { get; } = [];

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
    public float EdgeInset { get; set; } = 10f;

    public Color32 RoadColor { get; set; } = new(150, 158, 170, 255);

    /// <summary>The colour of the ways; changed while shown (the safe palette chosen in a level), the lines take it at once.</summary>
    public Color32 RouteColor
    {
        get => _routeColor;
        set
        {
            _routeColor = value;
            foreach (var drawn in _drawn)
                drawn.Stroke.Color = value;
        }
    }

    public Color32 HeadingColor { get; set; } = Color32.White;

    public float RouteWidth { get; set; } = 6f;

    /// <summary>Where the target's mark sits, in reference pixels from the map's middle, and whether it was held on the edge.</summary>
    public (Vector2 Offset, bool OnEdge) TargetPlace { get; private set; }

    /// <summary>The strokes of the ways, in the order of <see cref="Ways"/>, for tests.</summary>
    public IEnumerable<VectorStroke> WayStrokes => _drawn.Select(d => d.Stroke);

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
                Width = MathF.Max(3f, edge.Width * Map.Scale),
                Color = edge.Kind == RoadKind.Driveway ? RoadColor.Scaled(0.85f) : RoadColor,
            };
            stroke.Points.Add(Ground(roads.Nodes[edge.A].Position));
            stroke.Points.Add(Ground(roads.Nodes[edge.B].Position));
            Map.Strokes.Add(stroke);
        }
        foreach (var way in Ways)
        {
            var stroke = new VectorStroke { Width = RouteWidth, Color = RouteColor, Visible = false, RoundJoints = true };
            Map.Strokes.Add(stroke);
            _drawn.Add((way, stroke, -1, float.NaN));
        }
        // The truck's heading, drawn last, over the way: a chevron in front of its mark.
        _heading = new VectorStroke { Width = 4f, Color = HeadingColor, Visible = false, RoundJoints = true };
        _heading.Points.AddRange([Vector2.Zero, Vector2.Zero, Vector2.Zero]);
        Map.Strokes.Add(_heading);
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
        for (int i = 0; i < _drawn.Count; i++)
            ShowWay(i);
        ShowHeading(subject, walking);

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

    /// <summary>The rest of a way, from the player on; its points are copied only when it changes.</summary>
    private void ShowWay(int index)
    {
        var (way, stroke, version, from) = _drawn[index];
        if (!way.IsShown || way.Points.Count < 2)
        {
            stroke.Visible = false;
            return;
        }
        stroke.Visible = true;
        // Redrawn when planned anew or once the player has gone a few metres on.
        if (way.Version == version && MathF.Abs(way.From - from) < 3f)
            return;
        _drawn[index] = (way, stroke, way.Version, way.From);
        stroke.Points.Clear();
        var points = way.Points;
        float walked = 0f;
        bool started = false;
        for (int i = 1; i < points.Count; i++)
        {
            float step = Vector3.Distance(points[i - 1], points[i]);
            if (!started && walked + step > way.From)
            {
                float t = step > 1e-5f ? Math.Clamp((way.From - walked) / step, 0f, 1f) : 0f;
                stroke.Points.Add(Ground(Vector3.Lerp(points[i - 1], points[i], t)));
                started = true;
            }
            walked += step;
            if (started)
                stroke.Points.Add(Ground(points[i]));
        }
        if (!started)
            stroke.Points.Add(Ground(points[^1]));
    }

    /// <summary>A chevron just in front of the truck's mark, along the truck's heading on the turned map.</summary>
    private void ShowHeading(Transform subject, bool walking)
    {
        if (_heading is null || Map is null)
            return;
        Vector3 forward = subject.Forward with { Y = 0 };
        _heading.Visible = !walking && forward.LengthSquared() > 1e-6f;
        if (!_heading.Visible)
            return;
        Vector2 ahead = Vector2.Normalize(Ground(forward));
        Vector2 side = new(-ahead.Y, ahead.X);
        // Sized in screen pixels whatever the map's scale: its tip 19 px ahead of the middle, 18 px wide.
        float px = 1f / MathF.Max(Map.Scale, 1e-6f);
        Vector2 tip = Map.Centre + (ahead * 19f * px);
        _heading.Points[0] = tip - (ahead * 8f * px) + (side * 9f * px);
        _heading.Points[1] = tip;
        _heading.Points[2] = tip - (ahead * 8f * px) - (side * 9f * px);
    }

    /// <summary>A point beyond the square of half-side <paramref name="half"/> brought onto its edge along its direction.</summary>
    private static (Vector2 Offset, bool OnEdge) Rim(Vector2 offset, float half)
    {
        float far = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        return far <= half || far < 1e-5f ? (offset, false) : (offset * (half / far), true);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}
