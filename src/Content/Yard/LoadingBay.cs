using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// Leads each animal that the loading point has taken aboard up the lowered tailgate to its place in the truck's bed.
/// The loading point leaves the animal frozen where it stepped in, hanging from the loading point; this walks it
/// (its body kinematic, its collider off, so it only moves with its hierarchy) along the ramp and into the next free
/// place, facing the cab. The places are in the truck's frame, in the order the animals come, so an animal is led in
/// the same way while the truck already moves off. Once the loading chute has been taken away (the last animal is
/// aboard) and nobody is on the ramp any more, the tailgate closes behind them.
/// </summary>
internal sealed class LoadingBay : Behaviour
{
    public Transform? Truck { get; set; }

    /// <summary>Where the animals stand in the bed (truck frame), one after another.</summary>
    public Vector3[] Places { get; set; } = [];

    /// <summary>Where the ramp meets the ground and where it meets the bed, along the truck's middle (truck frame).</summary>
    public Vector3 RampFoot { get; set; }

    public Vector3 RampTop { get; set; }

    /// <summary>How long a loaded animal stands idle where it stepped in before it is led up.</summary>
    public float Pause { get; set; } = 0.4f;

    /// <summary>How fast an animal is led, at the least (a quick one goes at its own pace): briskly, as the driver waits.</summary>
    public float MinSpeed { get; set; } = 3.5f;

    /// <summary>The truck's tailgate, closed once <see cref="Chute"/> has gone and every animal is in.</summary>
    public Animator? Tailgate { get; set; }

    public GameObject? Chute { get; set; }

    private bool _closed;

    private readonly List<Transform> _led = [];

    /// <summary>Animals still on their way to their places.</summary>
    public int Walking { get; private set; }

    /// <summary>Whether the tailgate has been told to close behind the last animal.</summary>
    public bool Closed => _closed;

    /// <summary>The game time at which the tailgate began to close.</summary>
    public double ClosedAt { get; private set; }

    protected override void Update()
    {
        var self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            var child = self.GetChild(i);
            if (_led.Contains(child) || child.GameObject.GetComponent<Human_Controller1>() is not { } animal)
                continue;
            _led.Add(child);
            StartCoroutine(Lead(child, Math.Min(_led.Count, Places.Length) - 1, MathF.Max(MinSpeed, animal.moveSpeed)));
        }
    }

    protected override void LateUpdate()
    {
        if (_closed || Walking > 0 || Tailgate is null || Chute is null || Chute.ActiveSelf)
            return;
        Tailgate.SetBool(Models.TruckModels.OpenParameter, false);
        _closed = true;
        ClosedAt = Time.GameTime;
    }

    private System.Collections.IEnumerator Lead(Transform animal, int place, float speed)
    {
        if (Truck is null || place < 0)
            yield break;
        Walking++;
        yield return new WaitForSeconds(Pause);
        var clips = animal.GameObject.GetComponent<Animation>();
        clips?.CrossFade("Walk");
        var slot = Places[place];
        // Up the ramp a little to the side of the place it is going to, so the second animal passes the first.
        Vector3[] path = [RampFoot with { X = slot.X * 0.4f }, RampTop with { X = slot.X * 0.5f }, slot];
        var at = Truck.InverseTransformPoint(animal.Position);
        float yaw = WorldPose.YawOf(Truck.InverseTransformDirection(animal.Forward));
        foreach (var corner in path)
        {
            while (Vector3.Distance(at, corner) > 0.01f)
            {
                var to = corner - at;
                float step = MathF.Min(to.Length(), speed * Time.DeltaTime);
                at += Vector3.Normalize(to) * step;
                if (to with { Y = 0f } is { } flat && flat.LengthSquared() > 1e-4f)
                    yaw = WorldPose.YawOf(flat);
                Place(animal, at, yaw);
                yield return null;
            }
        }
        // Head to the cab, as an animal walked in stands.
        Place(animal, slot, 0f);
        clips?.CrossFade("Idle");
        Walking--;
    }

    private void Place(Transform animal, Vector3 truckPoint, float truckYaw) =>
        animal.SetPositionAndRotation(Truck!.TransformPoint(truckPoint), Truck.Rotation * MathUtil.FromEuler(0f, truckYaw, 0f));
}
