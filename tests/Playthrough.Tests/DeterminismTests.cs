
namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// A level played twice from the same start, at the same frame step and with the same input, moves every body the
/// same to the last bit: the physics solves deterministically and nothing in the game reads the wall clock or an
/// unseeded random. The autopilot's tests and every replay of a seed lean on this.
/// </summary>
public sealed class DeterminismTests
{
    [Theory]
    [InlineData(GameMode.Horse, 1)] // a drive through traffic, the parking gauge and a hand-over
    [InlineData(GameMode.Sheep, 4)] // a walk into a paddock
    public void The_same_level_played_twice_moves_every_body_the_same_to_the_bit(GameMode mode, int level)
    {
        var first = Play(mode, level);
        var second = Play(mode, level);

        Assert.True(first.Count > 600, $"only {first.Count} frames were played");
        Assert.Equal(first.Count, second.Count);
        int differs = Enumerable.Range(0, first.Count).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(differs < 0, $"{mode} level {level}: the bodies first moved differently in frame {differs} of {first.Count}");
    }

    /// <summary>A fingerprint of every body's pose after each frame, from a fresh store and a fresh runtime.</summary>
    private static List<ulong> Play(GameMode mode, int level)
    {
        using var host = PlayHost.Level(mode, level);
        var prints = new List<ulong>();
        var result = host.Play(seconds: 240, () => prints.Add(Fingerprint(host.Scene)));
        Assert.True(result.Completed, $"{mode} level {level}: {result.Message}");
        return prints;
    }

    private static ulong Fingerprint(Scene scene)
    {
        // FNV-1a over the bits of every body's position and rotation, in the scene's own order.
        ulong hash = 14695981039346656037UL;
        void Add(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        foreach (var body in scene.FindComponents<Rigidbody>())
        {
            var p = body.Position;
            var q = body.Rotation;
            Add(p.X);
            Add(p.Y);
            Add(p.Z);
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
        }
        return hash;
    }
}
