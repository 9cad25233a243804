using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// What a renderer needs from a scene, kept current as components switch on and off: the live mesh
/// renderers, cameras and lights, and the scene's <see cref="RenderSettings"/>. A renderer reads it every
/// frame instead of walking the object tree.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderWorld> Worlds = [];

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private long _stamp;

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>The camera the scene is drawn from: highest depth, then the one switched on last.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.EnabledStamp > best.EnabledStamp))
                    best = camera;
            }
            return best;
        }
    }

    /// <summary>The light that lights the scene: the brightest (on a tie, the first switched on).</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            float bestPower = 0f;
            foreach (var light in _lights)
            {
                var c = light.Color;
                float power = light.Intensity * ((0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B));
                if (best is null || power > bestPower)
                {
                    best = light;
                    bestPower = power;
                }
            }
            return best;
        }
    }

    public static RenderWorld Of(Scene scene) => Worlds.GetValue(scene, static _ => new RenderWorld());

    internal void Add(MeshRenderer r) => Add(_renderers, r, ref r.World, ref r.WorldIndex);

    internal void Remove(MeshRenderer r) => Remove(_renderers, r, ref r.World, ref r.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void Add(Camera c)
    {
        c.EnabledStamp = ++_stamp;
        Add(_cameras, c, ref c.World, ref c.WorldIndex);
    }

    internal void Remove(Camera c) => Remove(_cameras, c, ref c.World, ref c.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void Add(Light l) => Add(_lights, l, ref l.World, ref l.WorldIndex);

    internal void Remove(Light l) => Remove(_lights, l, ref l.World, ref l.WorldIndex, static (x, i) => x.WorldIndex = i);

    private void Add<T>(List<T> list, T item, ref RenderWorld? world, ref int index)
    {
        if (world is not null)
            return;
        world = this;
        index = list.Count;
        list.Add(item);
    }

    // Swap with the last entry: order does not matter to the renderer, and removal stays O(1).
    private void Remove<T>(List<T> list, T item, ref RenderWorld? world, ref int index, Action<T, int> setIndex)
    {
        if (world != this || index < 0)
            return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        world = null;
        index = -1;
        _ = item;
    }
}
