using System.Globalization;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The truck's speed while the player drives: a round dial at the bottom of the screen whose ring fills clockwise
/// from the bottom up to <see cref="FullScaleKmh"/>, the whole kilometres an hour in its middle and "R" under them
/// when reversing. It shows only while the truck in play drives (not while parking, handing over or walking).
/// </summary>
public sealed class Speedometer : Behaviour
{
    private int _shown = int.MinValue;

    public PlayerFocus? Focus { get; set; }

    /// <summary>The dial, shown and hidden.</summary>
    public GameObject? Dial { get; set; }

    /// <summary>The ring, filled by the speed.</summary>
    public Image? Ring { get; set; }

    public Text? Number { get; set; }

    public Text? Unit { get; set; }

    public float FullScaleKmh { get; set; } = 70f;

    /// <summary>The speed shown, whole km/h (negative when reversing), or null while hidden.</summary>
    public int? ShownKmh => Dial is { ActiveSelf: true } ? _shown : null;

    protected override void LateUpdate()
    {
        var truck = Focus is { IsWalking: false } focus ? focus.Truck?.GameObject.GetComponent<TruckController>() : null;
        bool show = truck is { IsDriving: true };
        if (Dial is not null && Dial.ActiveSelf != show)
            Dial.SetActive(show);
        if (!show)
            return;
        float speed = truck!.SpeedKmh;
        if (Ring is not null)
            Ring.FillAmount = MathUtil.Clamp01(MathF.Abs(speed) / FullScaleKmh);
        int kmh = (int)MathF.Round(MathF.Abs(speed));
        int shown = truck.IsReversing ? -kmh : kmh;
        if (shown == _shown)
            return;
        _shown = shown;
        if (Number is not null)
        {
            // Into the label's own characters: the needle's number changes many times a second.
            Span<char> text = stackalloc char[24];
            "<b>".CopyTo(text);
            kmh.TryFormat(text[3..], out int digits, default, CultureInfo.InvariantCulture);
            "</b>".CopyTo(text[(3 + digits)..]);
            Number.SetValue(text[..(7 + digits)]);
        }
        if (Unit is not null)
            Unit.Value = truck.IsReversing ? "<b>R</b>  km/h" : "km/h";
    }
}
