namespace AnimalHaul.Content.Controls;

/// <summary>Everything on screen that belongs to one truck: its driving controls and its parking gauge.</summary>
public sealed record TruckHud(GameObject Controls, Image ParkingGauge, GameObject ParkingPanel)
{
    /// <summary>Builds the truck's controls panel and parking gauge under <paramref name="canvas"/>.</summary>
    public static TruckHud Build(Transform canvas)
    {
        var controls = TruckControls.Build(canvas);
        var gauge = AnimalHaul.Content.Controls.ParkingGauge.Build(canvas);
        return new TruckHud(controls, gauge.Gauge, gauge.Panel);
    }
}
