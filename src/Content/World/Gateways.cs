using System.Numerics;
using System.Runtime.CompilerServices;

namespace AnimalHaul.Content.World;

/// <summary>A way through a fence or a wall: its middle on the ground, the way the fence runs there, and its width.</summary>
public readonly record struct Gateway(Vector3 Centre, Vector3 Along, float Width, float Height);

/// <summary>
/// The gates and doors of a scene's world, registered by the scenery as the places are furnished: the paddocks'
/// gates, the cages' doors, the gateways of the fences round the places. The walking guide lights the ones a walk
/// has to pass through.
/// </summary>
public sealed class Gateways
{
    private static readonly ConditionalWeakTable<Scene, Gateways> Sets = new();
    private readonly List<Gateway> _all = [];

    public static Gateways Of(Scene scene) => Sets.GetValue(scene, static _ => new Gateways());

    public IReadOnlyList<Gateway> All => _all;

    public void Add(Gateway gateway) => _all.Add(gateway);
}
