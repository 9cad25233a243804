using System.Numerics;

namespace AnimalHaul.Content.Scenes;

/// <summary>One model on show in the gallery: what to look at, from how far, and its caption.</summary>
public sealed record GalleryExhibit(Transform Target, string Caption, float Distance, float LookHeight);

/// <summary>
/// The gallery's camera: frames one exhibit at a time from three-quarters front (or, switched, from the
/// side or from behind), or every exhibit at once. Its operations are bound to the gallery's buttons ("_next", "_prev",
/// "_overview", "_side") so scripts can walk through the models and shoot each one.
/// </summary>
public sealed class GalleryViewer : Behaviour
{
    public List<GalleryExhibit> Exhibits { get; } = [];

    /// <summary>The caption showing the exhibit's name.</summary>
    public Text? Caption { get; set; }

    public int Index { get; private set; }

    public bool ShowingAll { get; private set; }

    /// <summary>Degrees round from straight in front of the exhibit, positive to its right side.</summary>
    public float ViewAngle { get; set; } = 35f;

    /// <summary>Where the camera stands for the view of every exhibit at once.</summary>
    public Vector3 OverviewPosition { get; set; } = new(0f, 12f, 24f);

    public Vector3 OverviewTarget { get; set; } = Vector3.Zero;

    public void Next() => Show((Index + 1) % Math.Max(Exhibits.Count, 1));

    public void Previous() => Show((Index + Exhibits.Count - 1) % Math.Max(Exhibits.Count, 1));

    public void Overview()
    {
        ShowingAll = true;
        Place();
    }

    /// <summary>Steps round the exhibit: three-quarters front, side, three-quarters rear, and back to the front.</summary>
    public void Side()
    {
        ViewAngle = ViewAngle switch
        {
            < 60f => 90f,
            < 120f => 150f,
            _ => 35f,
        };
        Place();
    }

    public void Show(int index)
    {
        ShowingAll = false;
        Index = Exhibits.Count == 0 ? 0 : Math.Clamp(index, 0, Exhibits.Count - 1);
        Place();
    }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (ShowingAll || Exhibits.Count == 0)
        {
            Transform.Position = OverviewPosition;
            Transform.LookAt(OverviewTarget);
            if (Caption is not null)
                Caption.Value = "<b>All models</b>";
            return;
        }
        var exhibit = Exhibits[Index];
        var target = exhibit.Target;
        // The exhibit looks along its -Z; stand in front of it, turned round by the view angle.
        float a = ViewAngle * MathUtil.Deg2Rad;
        var local = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * exhibit.Distance * (ViewAngle > 60f ? 1.15f : 1f);
        var around = Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, target.EulerAngles.Y * MathUtil.Deg2Rad));
        var look = target.Position + new Vector3(0f, exhibit.LookHeight, 0f);
        // The side view looks down more steeply, so the neighbours along the row drop out of the picture.
        float rise = ViewAngle > 60f ? 0.42f : 0.22f;
        Transform.Position = look + around + new Vector3(0f, exhibit.Distance * rise, 0f);
        Transform.LookAt(look);
        if (Caption is not null)
            Caption.Value = $"<b>{exhibit.Caption}</b>  <size=22>{Index + 1} / {Exhibits.Count}</size>";
    }
}
