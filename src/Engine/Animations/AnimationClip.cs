using System.Numerics;

namespace AnimalHaul.Engine.Animations;

/// <summary>
/// A procedural animation: for a time in the clip it gives offsets (position, rotation, scale, any of them)
/// to named parts of the animated object. Parts are named by their path below that object ("LegFL",
/// "Body/Head"); the empty path is the object itself. Offsets apply on top of each part's rest pose: a
/// position offset is added to the rest position, a rotation turns the part about its own rest axes, a
/// scale multiplies the rest scale. Several channels on the same part and property combine the same way.
/// <para>
/// Clips are built once by a model builder and shared by every object that plays them; the pose functions
/// get the clip's local time in seconds (0 to <see cref="Length"/>) and should not allocate. A walk cycle:
/// <code>
/// var walk = new AnimationClip("Walk", 0.8f)
///     .Swing("LegFL", new Vector3(30, 0, 0))
///     .Swing("LegFR", new Vector3(30, 0, 0), phase: 0.5f)
///     .Bob("Body", new Vector3(0, 0.05f, 0), cycles: 2);
/// </code>
/// </para>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipChannel> _channels = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; set; }

    public int ChannelCount => _channels.Count;

    internal IReadOnlyList<ClipChannel> Channels => _channels;

    /// <summary>Changes whenever a channel is added, so players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>Turns a part by the rotation the function gives for each time.</summary>
    public AnimationClip Rotate(string path, Func<float, Quaternion> rotation)
    {
        ArgumentNullException.ThrowIfNull(rotation);
        return Add(new ClipChannel(path, ChannelProperty.Rotation, null, rotation));
    }

    /// <summary>Turns a part by Euler angles in degrees (as <see cref="MathUtil.FromEuler(Vector3)"/>).</summary>
    public AnimationClip RotateEuler(string path, Func<float, Vector3> degrees)
    {
        ArgumentNullException.ThrowIfNull(degrees);
        return Add(new ClipChannel(path, ChannelProperty.Rotation, null, t => MathUtil.FromEuler(degrees(t))));
    }

    /// <summary>Moves a part by an offset from its rest position, in its parent's space.</summary>
    public AnimationClip Move(string path, Func<float, Vector3> offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        return Add(new ClipChannel(path, ChannelProperty.Position, offset, null));
    }

    /// <summary>Multiplies a part's rest scale by a factor per axis.</summary>
    public AnimationClip Scale(string path, Func<float, Vector3> factor)
    {
        ArgumentNullException.ThrowIfNull(factor);
        return Add(new ClipChannel(path, ChannelProperty.Scale, factor, null));
    }

    /// <summary>
    /// Swings a part to and fro: Euler angles of <paramref name="amplitudeDegrees"/> times a sine that runs
    /// <paramref name="cycles"/> times per pass of the clip, shifted by <paramref name="phase"/> (in cycles:
    /// 0.5 swings against a part at 0). Whole cycles keep a looping clip seamless.
    /// </summary>
    public AnimationClip Swing(string path, Vector3 amplitudeDegrees, float cycles = 1f, float phase = 0f)
    {
        float rate = CycleRate(cycles);
        return Add(new ClipChannel(path, ChannelProperty.Rotation, null,
            t => MathUtil.FromEuler(amplitudeDegrees * MathF.Sin(MathF.Tau * ((t * rate) + phase)))));
    }

    /// <summary>Moves a part up and down (or along any offset) on a sine, as <see cref="Swing"/> turns one.</summary>
    public AnimationClip Bob(string path, Vector3 amplitude, float cycles = 1f, float phase = 0f)
    {
        float rate = CycleRate(cycles);
        return Add(new ClipChannel(path, ChannelProperty.Position,
            t => amplitude * MathF.Sin(MathF.Tau * ((t * rate) + phase)), null));
    }

    /// <summary>Turns a part through keyed Euler angles (degrees), so a swing may go past 180 degrees.</summary>
    public AnimationClip RotateKeys(string path, Interpolation interpolation, params (float Time, Vector3 Degrees)[] keys)
    {
        var track = new KeyTrack(keys, interpolation);
        return Add(new ClipChannel(path, ChannelProperty.Rotation, null, t => MathUtil.FromEuler(track.Evaluate(t))));
    }

    /// <summary>Moves a part through keyed offsets from its rest position.</summary>
    public AnimationClip MoveKeys(string path, Interpolation interpolation, params (float Time, Vector3 Offset)[] keys)
    {
        var track = new KeyTrack(keys, interpolation);
        return Add(new ClipChannel(path, ChannelProperty.Position, track.Evaluate, null));
    }

    /// <summary>Scales a part through keyed factors of its rest scale.</summary>
    public AnimationClip ScaleKeys(string path, Interpolation interpolation, params (float Time, Vector3 Factor)[] keys)
    {
        var track = new KeyTrack(keys, interpolation);
        return Add(new ClipChannel(path, ChannelProperty.Scale, track.Evaluate, null));
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s, {WrapMode})";

    private float CycleRate(float cycles) => Length > 0f ? cycles / Length : cycles;

    private AnimationClip Add(ClipChannel channel)
    {
        _channels.Add(channel);
        Version++;
        return this;
    }
}

internal enum ChannelProperty
{
    Position = 1,
    Rotation = 2,
    Scale = 4,
}

/// <summary>One animated property of one part: a path and the function of time that drives it.</summary>
internal sealed class ClipChannel
{
    public ClipChannel(string path, ChannelProperty property, Func<float, Vector3>? vector, Func<float, Quaternion>? rotation)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path.Trim('/');
        Property = property;
        Vector = vector;
        Rotation = rotation;
    }

    public string Path { get; }

    public ChannelProperty Property { get; }

    public Func<float, Vector3>? Vector { get; }

    public Func<float, Quaternion>? Rotation { get; }
}

/// <summary>Keyframes of a vector over time, sorted by time; before the first and after the last key the value holds.</summary>
internal sealed class KeyTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Interpolation _interpolation;

    public KeyTrack((float Time, Vector3 Value)[] keys, Interpolation interpolation)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A keyed channel needs at least one key.", nameof(keys));
        _times = new float[keys.Length];
        _values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || (i > 0 && keys[i].Time < keys[i - 1].Time))
                throw new ArgumentException($"Key {i} is at {keys[i].Time}: keys must be finite and in time order.", nameof(keys));
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
        _interpolation = interpolation;
    }

    public Vector3 Evaluate(float time)
    {
        if (time <= _times[0])
            return _values[0];
        int last = _times.Length - 1;
        if (time >= _times[last])
            return _values[last];
        int next = 1;
        while (_times[next] < time)
            next++;
        int prev = next - 1;
        if (_interpolation == Interpolation.Step)
            return time >= _times[next] ? _values[next] : _values[prev];
        float span = _times[next] - _times[prev];
        float u = span > 0f ? (time - _times[prev]) / span : 1f;
        if (_interpolation == Interpolation.Smooth)
            u = u * u * (3f - (2f * u));
        return Vector3.Lerp(_values[prev], _values[next], u);
    }
}
