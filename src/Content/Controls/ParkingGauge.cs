using System.Numerics;

namespace AnimalHaul.Content.Controls;

/// <summary>The parking gauge (a bar whose fill amount is the parking progress) and the panel shown behind it.</summary>
public sealed record ParkingGaugeParts(Image Gauge, GameObject Panel);

/// <summary>
/// The parking gauge at the top of the screen. The backing panel (with its caption and the empty track) and
/// the gauge itself are separate objects, laid over one another, because the trigger logic switches them on
/// and off one by one. Both start switched off and the gauge empty; it fills from the left.
/// </summary>
public static class ParkingGauge
{
    public const string PanelName = "ParkingPanel";
    public const string GaugeName = "ParkingGauge";

    private static readonly Vector2 TrackSize = new(420f, 30f);
    private const float PanelTop = 96f;
    private const float TrackTop = PanelTop + 54f;

    public static ParkingGaugeParts Build(Transform canvas)
    {
        var panel = ControlsUi.Image(canvas, PanelName, ControlsUi.PanelBack);
        ControlsUi.Place(panel.GameObject, UiRect.Top, new Vector2(0f, PanelTop), new Vector2(TrackSize.X + 40f, 104f));
        panel.CornerRadius = 16f;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = ControlsUi.FaceOutline;
        panel.RaycastTarget = false;

        var caption = ControlsUi.Text(panel.Transform, "Caption", "<b>PARKING</b>  <size=20>hold still</size>", 28f);
        caption.GameObject.AddComponent<UiRect>().Place(UiRect.Top, new Vector2(0f, 8f), new Vector2(TrackSize.X, 40f));

        var track = ControlsUi.Image(panel.Transform, "Track", new Color32(0, 0, 0, 150));
        ControlsUi.Place(track.GameObject, UiRect.Top, new Vector2(0f, TrackTop - PanelTop), TrackSize);
        track.CornerRadius = 8f;
        track.RaycastTarget = false;

        var gauge = ControlsUi.Image(canvas, GaugeName, ControlsUi.Go);
        ControlsUi.Place(gauge.GameObject, UiRect.Top, new Vector2(0f, TrackTop), TrackSize);
        gauge.CornerRadius = 8f;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillOrigin = FillOrigin.Left;
        gauge.FillAmount = 0f;
        gauge.RaycastTarget = false;

        panel.GameObject.SetActive(false);
        gauge.GameObject.SetActive(false);
        return new ParkingGaugeParts(gauge, panel.GameObject);
    }
}
