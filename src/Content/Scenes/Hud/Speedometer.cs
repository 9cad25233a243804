using System.Globalization;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The truck's speed while the player drives: a round dial at the bottom of the screen whose ring fills clockwise
/// from the bottom up to <see cref="FullScaleKmh"/>, the whole kilometres an hour in its middle and "R" under them
/// when reversing. It shows only while the truck in play drives (not while parking, handing over or walking).
/// While the truck has been held nose- or tail-first against something for a moment, the unit under the number
/// says "blocked": the chase camera follows well behind, so a wall the nose touches can look metres away and the
/// truck seem stuck on nothing.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public const string BlockedText = "<color=#ffb347><b>blocked</b></color>";

    private int _shown = int.MinValue;
    private float _pinnedFor;
    private float _freeFor;
    private bool _blocked;
    private bool? _unitBlocked;
    private bool _unitReversing;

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

    /// <summary>How long the truck must be held against something before the dial says so, and stay free before it stops.</summary>
    public float BlockedAfterSeconds { get; set; } = 0.4f;

    public float FreeAfterSeconds { get; set; } = 0.3f;

    /// <summary>Whether the dial says "blocked" now.</summary>
    public bool ShowsBlocked => Dial is { ActiveSelf: true } && _blocked;

    protected override void LateUpdate()
    {
        var truck = Focus is { IsWalking: false } focus ? focus.Truck?.GameObject.GetComponent<TruckController>() : null;
        bool show = truck is { IsDriving: true };
        if (Dial is not null && Dial.ActiveSelf != show)
            Dial.SetActive(show);
        if (!show)
        {
            _pinnedFor = _freeFor = 0f;
            _blocked = false;
            return;
        }
        // A moment each way, so a truck that only brushes a wall or bounces off it does not make the word flicker.
        if (truck!.IsPinned)
            (_pinnedFor, _freeFor) = (_pinnedFor + Time.DeltaTime, 0f);
        else
            (_pinnedFor, _freeFor) = (0f, _freeFor + Time.DeltaTime);
        if (_pinnedFor >= BlockedAfterSeconds)
            _blocked = true;
        else if (_freeFor >= FreeAfterSeconds)
            _blocked = false;
        if (Unit is not null && (_unitBlocked != _blocked || _unitReversing != truck.IsReversing))
        {
            _unitBlocked = _blocked;
            _unitReversing = truck.IsReversing;
            Unit.Value = _blocked ? BlockedText : truck.IsReversing ? "<b>R</b>  km/h" : "km/h";
        }
        float speed = truck.SpeedKmh;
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
    }
}
