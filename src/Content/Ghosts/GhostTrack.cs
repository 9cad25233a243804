using System.Buffers.Binary;
using System.Numerics;

namespace AnimalHaul.Content.Ghosts;

/// <summary>
/// A recorded run: a sample every <see cref="IntervalSeconds"/> of game time from the level's first physics step, and
/// the way it is kept on disk. Each sample is written as the change from the one before, a zigzag varint a value, so a
/// truck standing still costs a byte a figure and a level's run a few kilobytes. The file opens with a header ("AHGH",
/// the format's version, the interval, the run's time, the sample count and the body's length) and ends with a
/// checksum of all before it; <see cref="Decode"/> takes nothing on trust and says why it turned a file down.
/// </summary>
public sealed class GhostTrack
{
    public const byte Version = 1;
    public const int HeaderBytes = 4 + 1 + 2 + 2 + 4 + 4;
    public const int ChecksumBytes = 4;

    /// <summary>Ten minutes at ten samples a second: a run longer than that is no run to chase.</summary>
    public const int MaxSamples = 6000;

    /// <summary>Positions are kept in 1/64 m; yaw in 1/4096 of a turn.</summary>
    public const float PositionStep = 1f / 64f;
    public const int YawSteps = 4096;

    /// <summary>The furthest a kept position may lie from the world's origin, in steps (65 km): beyond is damage.</summary>
    public const int MaxCoordinate = 1 << 22;

    private static ReadOnlySpan<byte> Magic => "AHGH"u8;

    private readonly GhostSample[] _samples;

    public GhostTrack(int capacity = MaxSamples, float intervalSeconds = 0.1f)
    {
        _samples = new GhostSample[Math.Clamp(capacity, 1, MaxSamples)];
        IntervalSeconds = intervalSeconds;
    }

    /// <summary>Game seconds between samples.</summary>
    public float IntervalSeconds { get; }

    /// <summary>How many samples the run holds.</summary>
    public int Count { get; private set; }

    /// <summary>The whole seconds the run took, as the level-complete panel counted them (0 until known).</summary>
    public int Seconds { get; set; }

    public bool IsFull => Count == _samples.Length;

    public ref readonly GhostSample this[int index] => ref _samples[index];

    public void Clear() => Count = 0;

    /// <summary>Adds a sample (none once full).</summary>
    public void Add(in GhostSample sample)
    {
        if (Count < _samples.Length)
            _samples[Count++] = sample;
    }

    public static int Quantise(float metres) =>
        (int)Math.Clamp(MathF.Round(metres / PositionStep), -MaxCoordinate, MaxCoordinate);

    public static int QuantiseYaw(float degrees)
    {
        int steps = (int)MathF.Round(degrees / 360f * YawSteps);
        return ((steps % YawSteps) + YawSteps) % YawSteps;
    }

    public static float Metres(int steps) => steps * PositionStep;

    public static float Degrees(int steps) => steps * 360f / YawSteps;

    public static Vector3 Position(int x, int y, int z) => new(Metres(x), Metres(y), Metres(z));

    // ---- keeping ------------------------------------------------------------------------------------

    public byte[] Encode()
    {
        var body = new List<byte>(Count * 6);
        GhostSample previous = default;
        GhostSample previousAnimal = default;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var s = ref _samples[i];
            Put(body, s.X - previous.X);
            Put(body, s.Y - previous.Y);
            Put(body, s.Z - previous.Z);
            Put(body, YawChange(previous.Yaw, s.Yaw));
            body.Add(s.Animal);
            if (s.HasAnimal)
            {
                Put(body, s.AnimalX - previousAnimal.AnimalX);
                Put(body, s.AnimalY - previousAnimal.AnimalY);
                Put(body, s.AnimalZ - previousAnimal.AnimalZ);
                Put(body, YawChange(previousAnimal.AnimalYaw, s.AnimalYaw));
                previousAnimal = s;
            }
            previous = s;
        }

        var data = new byte[HeaderBytes + body.Count + ChecksumBytes];
        Magic.CopyTo(data);
        data[4] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(5), (ushort)Math.Round(IntervalSeconds * 1000f));
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(7), (ushort)Math.Clamp(Seconds, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(9), (uint)Count);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(13), (uint)body.Count);
        body.CopyTo(data, HeaderBytes);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(data.Length - ChecksumBytes), Checksum(data.AsSpan(0, data.Length - ChecksumBytes)));
        return data;
    }

    /// <summary>The run kept in <paramref name="data"/>, or null with <paramref name="problem"/> saying what is wrong with it.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> data, out string problem)
    {
        if (data.Length < HeaderBytes + ChecksumBytes)
            return Refuse(out problem, $"it is {data.Length} bytes, shorter than a ghost's header");
        if (!data[..4].SequenceEqual(Magic))
            return Refuse(out problem, "it is not a ghost file");
        if (data[4] != Version)
            return Refuse(out problem, $"it is of format {data[4]}, not {Version}");
        int intervalMs = BinaryPrimitives.ReadUInt16LittleEndian(data[5..]);
        if (intervalMs is < 20 or > 1000)
            return Refuse(out problem, $"its interval of {intervalMs} ms is out of range");
        int seconds = BinaryPrimitives.ReadUInt16LittleEndian(data[7..]);
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[9..]);
        if (count is 0 or > MaxSamples)
            return Refuse(out problem, $"its sample count {count} is out of range");
        uint bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(data[13..]);
        if (bodyLength != data.Length - HeaderBytes - ChecksumBytes)
            return Refuse(out problem, $"it is {data.Length} bytes where its header asks for {(long)bodyLength + HeaderBytes + ChecksumBytes} (cut short or run on)");
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[^ChecksumBytes..]) != Checksum(data[..^ChecksumBytes]))
            return Refuse(out problem, "its checksum does not match (damaged)");

        var track = new GhostTrack((int)count, intervalMs / 1000f) { Seconds = seconds };
        var body = data.Slice(HeaderBytes, (int)bodyLength);
        int at = 0;
        GhostSample previous = default;
        GhostSample previousAnimal = default;
        for (int i = 0; i < count; i++)
        {
            var s = previous;
            if (!Take(body, ref at, ref s.X) || !Take(body, ref at, ref s.Y) || !Take(body, ref at, ref s.Z) || !TakeYaw(body, ref at, ref s.Yaw) || at >= body.Length)
                return Refuse(out problem, $"sample {i} is cut short or out of range");
            s.Animal = body[at++];
            if (s.HasAnimal)
            {
                s.AnimalX = previousAnimal.AnimalX;
                s.AnimalY = previousAnimal.AnimalY;
                s.AnimalZ = previousAnimal.AnimalZ;
                s.AnimalYaw = previousAnimal.AnimalYaw;
                if (!Take(body, ref at, ref s.AnimalX) || !Take(body, ref at, ref s.AnimalY) || !Take(body, ref at, ref s.AnimalZ) || !TakeYaw(body, ref at, ref s.AnimalYaw))
                    return Refuse(out problem, $"sample {i}'s animal is cut short or out of range");
                previousAnimal = s;
            }
            else
            {
                s.AnimalX = s.AnimalY = s.AnimalZ = s.AnimalYaw = 0;
            }
            track.Add(s);
            previous = s;
        }
        if (at != body.Length)
            return Refuse(out problem, $"{body.Length - at} bytes follow the last sample");
        problem = "";
        return track;
    }

    /// <summary>
    /// Where the truck (and the animal, if walked then) stands <paramref name="seconds"/> after the run's start: between
    /// two samples it moves in a straight line and turns the short way; past the last it stays at the last.
    /// </summary>
    public GhostPose PoseAt(float seconds)
    {
        if (Count == 0)
            return default;
        float at = MathF.Max(0f, seconds / IntervalSeconds);
        int i = (int)at;
        if (i >= Count - 1)
            return GhostPose.Of(_samples[Count - 1], _samples[Count - 1], 0f);
        return GhostPose.Of(_samples[i], _samples[i + 1], at - i);
    }

    private static GhostTrack? Refuse(out string problem, string why)
    {
        problem = why;
        return null;
    }

    private static int YawChange(int from, int to)
    {
        int change = ((to - from) % YawSteps + YawSteps) % YawSteps;
        return change >= YawSteps / 2 ? change - YawSteps : change;
    }

    private static void Put(List<byte> body, int value)
    {
        uint zig = (uint)((value << 1) ^ (value >> 31));
        while (zig >= 0x80)
        {
            body.Add((byte)(zig | 0x80));
            zig >>= 7;
        }
        body.Add((byte)zig);
    }

    private static bool Take(ReadOnlySpan<byte> body, ref int at, ref int value)
    {
        uint zig = 0;
        for (int shift = 0; ; shift += 7)
        {
            // Five bytes carry 32 bits; a sixth is damage.
            if (at >= body.Length || shift > 28)
                return false;
            byte b = body[at++];
            zig |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        long next = (long)value + (int)((zig >> 1) ^ (uint)-(int)(zig & 1));
        if (next is < -MaxCoordinate or > MaxCoordinate)
            return false;
        value = (int)next;
        return true;
    }

    private static bool TakeYaw(ReadOnlySpan<byte> body, ref int at, ref int yaw)
    {
        int change = 0;
        if (!Take(body, ref at, ref change) || change <= -YawSteps || change >= YawSteps)
            return false;
        yaw = (((yaw + change) % YawSteps) + YawSteps) % YawSteps;
        return true;
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a whole one.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes)
            hash = (hash ^ b) * 16777619;
        return hash;
    }
}
