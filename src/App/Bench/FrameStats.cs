using System.Globalization;

namespace AnimalHaul.App.Bench;

/// <summary>Summary of a run of frame times: the middle, the slow tail and the rate.</summary>
public sealed record FrameStats(int Frames, double TotalSeconds, double MedianMs, double P95Ms, double P99Ms, double MaxMs)
{
    public double FramesPerSecond => TotalSeconds > 0 ? Frames / TotalSeconds : 0;

    /// <param name="frameSeconds">Each frame's duration in seconds, in the order they ran.</param>
    public static FrameStats From(IReadOnlyList<double> frameSeconds)
    {
        if (frameSeconds.Count == 0)
            return new FrameStats(0, 0, 0, 0, 0, 0);
        var sorted = frameSeconds.ToArray();
        Array.Sort(sorted);
        return new FrameStats(
            sorted.Length,
            frameSeconds.Sum(),
            Percentile(sorted, 50) * 1000,
            Percentile(sorted, 95) * 1000,
            Percentile(sorted, 99) * 1000,
            sorted[^1] * 1000);
    }

    /// <summary>Nearest-rank percentile: the smallest value with at least <paramref name="percent"/> % of the values at or below it.</summary>
    internal static double Percentile(double[] sorted, double percent)
    {
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames in {TotalSeconds:F2} s: {FramesPerSecond:F1} fps; frame time median {MedianMs:F2} ms, p95 {P95Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F2} ms");
}
