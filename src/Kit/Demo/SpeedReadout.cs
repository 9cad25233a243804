namespace AnimalHaul.Kit.Demo;

/// <summary>Shows a truck's speed in a label, for test drives and driving HUDs.</summary>
public sealed class SpeedReadout : Behaviour
{
    private int _shown = int.MinValue;

    public TruckController? Truck { get; set; }

    public Text? Label { get; set; }

    protected override void LateUpdate()
    {
        if (Truck is null || Label is null)
            return;
        int kmh = (int)MathF.Round(MathF.Abs(Truck.SpeedKmh));
        int shown = Truck.IsReversing ? -kmh : kmh;
        if (shown == _shown)
            return;
        _shown = shown;
        Label.Value = Truck.IsReversing ? $"R  {kmh} km/h" : $"{kmh} km/h";
    }
}
