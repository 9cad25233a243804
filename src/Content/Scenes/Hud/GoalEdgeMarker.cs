using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// A marker on the view's edge, pointing towards what the guide points at while that lies off screen (behind the
/// camera, or beyond the view's sides), driving or walking: the same target as the arrow and the minimap. It runs on
/// an oval round the middle of the view, inside the corners where the clock, the map and the controls sit, at the
/// place the goal's direction crosses it. While the road route leads off elsewhere (the arrow lies plain then) it
/// stays away, so the route's marks are the one guide to follow; driving towards a goal off to the side on a road
/// that leads there, it shows.
/// </summary>
public sealed class GoalEdgeMarker : Behaviour
{
    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    public RouteGuide? Route { get; set; }

    /// <summary>The marker's rectangle, anchored in the middle of the canvas.</summary>
    public UiRect? Marker { get; set; }

    /// <summary>The arrow drawn in it, pointing up before it is turned.</summary>
    public VectorImage? Drawing { get; set; }

    public Image? Disc { get; set; }

    /// <summary>The point judged is this far above the target's ground (metres): the middle of a zone, not its floor.</summary>
    public float Lift { get; set; } = 1.5f;

    public Vector2 OvalMargin { get; set; } = HudLayout.EdgeOvalMargin;

    public float OvalCentreY { get; set; } = HudLayout.EdgeOvalCentreY;

    /// <summary>How far above the view's bottom edge the oval's lowest point stays (clear of the truck's dials).</summary>
    public float OvalBottom { get; set; } = HudLayout.EdgeOvalBottom;

    // Shown and hidden by its drawings alone: the marker comes and goes often as the view turns, and switching an
    // object with children on and off allocates.
    public bool IsShowing => Disc is { Enabled: true };

    /// <summary>Which way the marker points on screen (a unit vector, y down).</summary>
    public Vector2 Pointing { get; private set; }

    protected override void LateUpdate()
    {
        if (Marker is null)
            return;
        var target = Compass?.Target;
        var camera = Camera.Main;
        var canvas = Disc?.Canvas;
        bool leadsAway = Focus is { IsWalking: false } && Route is { LeadsAway: true };
        if (target is null || camera is null || canvas is null || Focus?.Current is null || leadsAway)
        {
            Show(false);
            return;
        }
        Vector3 goal = target.Position + new Vector3(0f, Lift, 0f);
        Vector2 screen = canvas.ScreenSize;
        Vector3 p = camera.WorldToScreenPoint(goal, screen);
        if (p.Z > 0.1f && p.X >= 0f && p.X <= screen.X && p.Y >= 0f && p.Y <= screen.Y)
        {
            Show(false);
            return;
        }
        // The way to the goal as the view sees it: right is right, up is up, whether it lies ahead or behind.
        var view = camera.Transform;
        Vector3 to = goal - view.Position;
        Vector2 way = new(Vector3.Dot(to, view.Right), -Vector3.Dot(to, view.Up));
        if (p.Z > 0.1f)
            way = new Vector2(p.X - (screen.X * 0.5f), p.Y - (screen.Y * 0.5f));
        else if (MathF.Abs(way.X) < 1e-3f && way.Y < 0.5f)
            way = new Vector2(0f, 1f);
        way = Vector2.Normalize(way);
        Pointing = way;

        Vector2 size = canvas.Size;
        Vector2 centre = new(size.X * 0.5f, size.Y * OvalCentreY);
        float rx = MathF.Max(20f, (size.X * 0.5f) - OvalMargin.X);
        float ry = MathF.Max(20f, way.Y > 0f ? size.Y - OvalBottom - centre.Y : centre.Y - OvalMargin.Y);
        float reach = 1f / MathF.Sqrt(((way.X / rx) * (way.X / rx)) + ((way.Y / ry) * (way.Y / ry)));
        Marker.AnchoredPosition = centre + (way * reach) - (size * 0.5f);
        if (Drawing is not null)
            Drawing.Rotation = MathF.Atan2(way.X, -way.Y) * MathUtil.Rad2Deg;
        Show(true);
    }

    private void Show(bool show)
    {
        if (Disc is not null)
            Disc.Enabled = show;
        if (Drawing is not null)
            Drawing.Enabled = show;
    }
}
