using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// Keeps a walk-in zone at the truck's back, past its lowered tail-lift, wherever the truck stands when the zone
/// comes on: the truck stops wherever it first touched its parking zone, and the animal must find the way in
/// behind it. It moves only when switched on (the truck is frozen while the zone is in use).
/// </summary>
public sealed class LoadingPoint : Behaviour
{
    public Transform? Truck { get; set; }

    /// <summary>How far behind the truck's origin, along its length.</summary>
    public float Behind { get; set; } = ModeLayout.LoadingPointBehind;

    protected override void OnEnable() => Place();

    public void Place()
    {
        if (Truck is null)
            return;
        // The truck looks along its -Z, so behind is its +Z.
        Transform.SetPositionAndRotation(Truck.TransformPoint(new Vector3(0f, 0f, Behind)) with { Y = Truck.Position.Y }, Truck.Rotation);
    }
}
