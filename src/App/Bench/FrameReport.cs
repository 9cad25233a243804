/*
 * Turns the frame measurements of a bench run into a text summary and a CSV table. Each
 * FrameSample holds one frame's figures, and FrameReport reads them without changing them. Write
 * filters the list by phase and prints loading, slow frames, the replay check and play in that
 * order, sorting copies of the values for the percentiles. WriteCsv works alone and writes a row
 * for each sample it is given. Positions in the list serve as frame numbers, and Replayed points
 * back into the same list, so samples must stay in running order with none removed.
 */
using System.Globalization;
using System.Text;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App.Bench;

/// <summary>What a measured frame was doing.</summary>
internal enum FramePhase
{
    /// <summary>
    /// Member names are printed in lower case in the report and the CSV, so renaming one changes
    /// the output.
    /// </summary>
    Menu,
    Loading,
    Play,
    Driving,
    Walking,
    Panel,
}

/// <summary>One measured frame: the engine's frame with its parts, what it drew, what it allocated, and the plain replay.</summary>
internal readonly record struct FrameSample(
    FramePhase Phase,
    double GameTime,
    double TotalMs,
    FrameTimings Timings,
    RenderStats Render,
    int UiItems,
    int UiTriangles,
    int UiDrawCalls,
    double UiPaintMs,
    double UiSubmitMs,
    long Bytes,
    double ReferenceMs,
    string? BuildStep = null)
{
    /// <summary>The replay ran before the engine's frame (of the frame before), not after it.</summary>
    public bool ReferenceFirst { get; init; }

    /// <summary>Index of the frame whose draw list the replay drew.</summary>
    public int Replayed { get; init; } = -1;

    /// <summary>
    /// Belongs to the frame at index Replayed: Replays compares it with that sample's Render, not
    /// with this one's.
    /// </summary>
    public int ReferenceDrawCalls { get; init; }

    public int ReferenceTriangles { get; init; }

    /// <summary>The window's own part of the frame: reading the devices, and asking for the window's and the desktop's sizes.</summary>
    public double PollMs { get; init; }

    public double WindowSizeMs { get; init; }

    /// <summary>What the frame did besides its ordinary work (first frame of a scene, a build step, uploads), or null.</summary>
    public string? Cause { get; init; }

    /// <summary>
    /// Joins whatever applies with ", " and gives null when nothing does, which Hitches prints as
    /// "ordinary". For example (true, null, 2) gives "first frame of the scene, 2 mesh uploads".
    /// </summary>
    public static string? CauseOf(bool firstOfScene, string? loading, int uploads)
    {
        var parts = new List<string>(3);
        if (firstOfScene)
            parts.Add("first frame of the scene");
        if (loading is not null)
            parts.Add(loading);
        if (uploads > 0)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{uploads} mesh upload{(uploads == 1 ? "" : "s")}"));
        return parts.Count == 0 ? null : string.Join(", ", parts);
    }

    /// <summary>
    /// Menu and loading frames stay out, so they do not weigh on the play table, the
    /// engine/reference ratio or the allocation figures.
    /// </summary>
    public bool IsPlay => Phase is FramePhase.Play or FramePhase.Driving or FramePhase.Walking or FramePhase.Panel;

    /// <summary>The canvases' cost on the CPU: routing the pointer through them and drawing them.</summary>
    public double UiMs => Timings.UiInputMs + Render.UiMs;

    /// <summary>
    /// Contains the collecting time, so the "collect" row and the collect_ms column are parts of
    /// this figure and must not be added to it.
    /// </summary>
    public double SubmitMs => Render.CollectMs + Render.SubmitMs;
}

/// <summary>Medians, tails and totals of a bench run, and its frames as CSV.</summary>
internal sealed class FrameReport(IReadOnlyList<FrameSample> samples)
{
    /// <summary>
    /// Rows of the play table, in print order; a name indented by two spaces is a part of the row
    /// above it. Pointer time is taken out of "logic ms" because "UI ms" already counts it: 3 ms of
    /// logic with 1 ms of pointer routing shows as 2 ms of logic.
    /// </summary>
    private static readonly (string Name, Func<FrameSample, double> Value, string Format)[] Columns =
    [
        ("frame ms", s => s.TotalMs, "F2"),
        ("logic ms", s => s.Timings.LogicMs - s.Timings.UiInputMs, "F3"),
        ("physics ms", s => s.Timings.PhysicsMs, "F3"),
        ("UI ms", s => s.UiMs, "F3"),
        ("  pointer", s => s.Timings.UiInputMs, "F3"),
        ("  paint", s => s.UiPaintMs, "F3"),
        ("  submit", s => s.UiSubmitMs, "F3"),
        ("3D ms", s => s.SubmitMs, "F3"),
        ("  collect", s => s.Render.CollectMs, "F3"),
        ("present ms", s => s.Render.PresentMs, "F2"),
        ("poll ms", s => s.PollMs, "F3"),
        ("size ms", s => s.WindowSizeMs, "F3"),
        ("reference ms", s => s.ReferenceMs, "F2"),
        ("triangles", s => s.Render.Triangles, "F0"),
        ("draw calls", s => s.Render.DrawCalls, "F0"),
        ("UI items", s => s.UiItems, "F0"),
        ("UI triangles", s => s.UiTriangles, "F0"),
        ("UI draw calls", s => s.UiDrawCalls, "F0"),
        ("bytes", s => s.Bytes, "F0"),
    ];

    public void Write(TextWriter output)
    {
        var loading = samples.Where(s => s.Phase == FramePhase.Loading).ToList();
        if (loading.Count > 0)
        {
            // Ascending order makes times[^1] the maximum. The count check above is needed because
            // Percentile cannot take an empty array.
            var times = Sorted(loading.Select(s => s.TotalMs));
            int slow = loading.Count(s => s.TotalMs > 50.0);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Loading: {loading.Count} frames, median {Percentile(times, 50):F2} ms, p95 {Percentile(times, 95):F2} ms, max {times[^1]:F2} ms; {slow} above 50 ms; {loading.Sum(s => s.Bytes) / 1024.0:F0} KB allocated"));
            // Here the frame number counts from the first loading frame, unlike in Hitches, where
            // it is the index in the whole run. The label is the build step, else the cause, else
            // "activation" for the last loading frame and "bar only" for the others.
            var slowest = loading.Select((s, i) => (s, i)).OrderByDescending(p => p.s.TotalMs).Take(5)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.s.TotalMs:F0} ms (frame {p.i}, {p.s.BuildStep ?? p.s.Cause ?? (p.i == loading.Count - 1 ? "activation" : "bar only")})"));
            output.WriteLine($"  slowest: {string.Join(", ", slowest)}");
        }

        // Both come before the check for play frames, so a run that never reached play still
        // reports them.
        Hitches(output);
        Replays(output);

        var play = samples.Where(s => s.IsPlay).ToList();
        // Everything below divides by play.Count or takes a maximum or percentile, so it needs at
        // least one frame.
        if (play.Count == 0)
        {
            output.WriteLine("No frames of play were measured.");
            return;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Play: {play.Count} frames measured, the first included ({Describe(play)})"));
        Table(output, play);

        double engine = play.Sum(s => s.TotalMs);
        double reference = play.Sum(s => s.ReferenceMs);
        // The ratio of the sums lets long frames weigh more, while this median counts each frame
        // once. With engine frames of 2, 2 and 8 ms against 2 ms replays, the sums give 6/12 = 50
        // % and the median gives 100 %. A frame with no measured time counts as 0 instead of
        // dividing by zero.
        var ratios = Sorted(play.Select(s => s.TotalMs > 0 ? s.ReferenceMs / s.TotalMs : 0));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Engine / reference: {reference / engine * 100:F1} % of the plain loop's speed over all frames ({engine / play.Count:F2} ms against {reference / play.Count:F2} ms a frame), median frame {Percentile(ratios, 50) * 100:F1} %"));
        // Splits the same ratio by which of the two ran first, so an influence of the order shows
        // as a gap between the two lines.
        foreach (bool first in new[] { false, true })
        {
            var side = play.Where(s => s.ReferenceFirst == first).ToList();
            if (side.Count == 0)
                continue;
            double e = side.Sum(s => s.TotalMs), r = side.Sum(s => s.ReferenceMs);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {(first ? "replay first" : "engine first")}: {r / e * 100:F1} % over {side.Count} frames"));
        }
        long bytes = play.Sum(s => s.Bytes);
        int allocating = play.Count(s => s.Bytes > 0);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Allocated: {bytes / (double)play.Count:F1} B a frame on average, {allocating} of {play.Count} frames allocated anything, the most {play.Max(s => s.Bytes)} B"));

        // Frames in phase Play get no line here, so these counts can add up to less than the total
        // above.
        foreach (var phase in new[] { FramePhase.Driving, FramePhase.Walking, FramePhase.Panel })
        {
            var part = play.Where(s => s.Phase == phase).ToList();
            if (part.Count == 0)
                continue;
            var times = Sorted(part.Select(s => s.TotalMs));
            var triangles = Sorted(part.Select(s => (double)s.Render.Triangles));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase.ToString().ToLowerInvariant(),-8} {part.Count,6} frames: median {Percentile(times, 50):F2} ms, p95 {Percentile(times, 95):F2} ms; triangles median {Percentile(triangles, 50):F0}, max {triangles[^1]:F0}; {part.Sum(s => s.Bytes) / (double)part.Count:F1} B a frame"));
        }
    }

    /// <summary>Every frame from the loading screen's first to the end panel's last: how many were slow, and the slowest with their causes.</summary>
    private void Hitches(TextWriter output)
    {
        // Finds the first frame that is not Menu. Only the menu frames before it are dropped;
        // later ones stay in the run. It stays -1 for an empty or menu-only run, and nothing is
        // printed.
        int from = -1;
        for (int i = 0; i < samples.Count; i++)
        {
            if (samples[i].Phase != FramePhase.Menu)
            {
                from = i;
                break;
            }
        }
        if (from < 0)
            return;
        // Adding the offset back makes the printed number the index in samples, the same as the
        // CSV's frame column: with from = 120, the third entry is frame 122.
        var run = samples.Skip(from).Select((s, i) => (s, i: i + from)).ToList();
        int slow = run.Count(p => p.s.TotalMs > SlowFrameMs);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Every frame from the loading screen to the end: {run.Count} frames, {slow} above {SlowFrameMs:F0} ms, max {run.Max(p => p.s.TotalMs):F2} ms"));
        // Entries are separated by "; " because a cause can itself contain ", ".
        var slowest = run.OrderByDescending(p => p.s.TotalMs).Take(5)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.s.TotalMs:F0} ms (frame {p.i}, {p.s.Phase.ToString().ToLowerInvariant()}, {p.s.Cause ?? "ordinary"})"));
        output.WriteLine($"  slowest: {string.Join("; ", slowest)}");
    }

    /// <summary>Whether each replay drew what the engine's frame it replays drew: the same 3D draw calls and triangles.</summary>
    private void Replays(TextWriter output)
    {
        int checkedFrames = 0, differing = 0;
        string? firstDifference = null;
        foreach (var s in samples)
        {
            // A negative index, the default, means the sample carries no replay to check.
            if (s.Replayed < 0)
                continue;
            // If sample 7 has Replayed = 6, its reference counts are held against the Render of
            // sample 6. The index must lie within the list.
            var original = samples[s.Replayed].Render;
            checkedFrames++;
            // Only the two totals are compared, and they must match exactly.
            if (original.DrawCalls == s.ReferenceDrawCalls && original.Triangles == s.ReferenceTriangles)
                continue;
            differing++;
            firstDifference ??= string.Create(CultureInfo.InvariantCulture,
                $"frame {s.Replayed}: {original.DrawCalls} calls, {original.Triangles} triangles against {s.ReferenceDrawCalls}, {s.ReferenceTriangles}");
        }
        output.WriteLine(differing == 0
            ? string.Create(CultureInfo.InvariantCulture, $"Replays: all {checkedFrames} drew the draw calls and triangles of the frame they replay")
            : string.Create(CultureInfo.InvariantCulture, $"Replays: {differing} of {checkedFrames} differ from the frame they replay (first: {firstDifference})"));
    }

    /// <summary>
    /// Shared with Runtime, so a change there moves both the count and the limit printed in
    /// Hitches. The loading summary keeps its own 50 ms.
    /// </summary>
    private const double SlowFrameMs = Runtime.SlowFrameMs;

    public static void WriteCsv(IReadOnlyList<FrameSample> samples, string path)
    {
        var text = new StringBuilder();
        // The column order must match the two Append calls below, which together write one row;
        // the first ends in a comma to join them.
        text.AppendLine("frame,phase,build_step,game_time,total_ms,logic_ms,physics_ms,ui_ms,collect_ms,submit_ms,present_ms,reference_ms,triangles,draw_calls,ui_items,ui_triangles,ui_draw_calls,bytes,reference_first,reference_triangles,reference_draw_calls,replayed,cause");
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            text.Append(CultureInfo.InvariantCulture,
                $"{i},{s.Phase.ToString().ToLowerInvariant()},{s.BuildStep},{s.GameTime:F3},{s.TotalMs:F3},{s.Timings.LogicMs - s.Timings.UiInputMs:F4},{s.Timings.PhysicsMs:F4},");
            // Commas in the cause become semicolons so that it stays one field; a null cause
            // leaves the field empty.
            text.Append(CultureInfo.InvariantCulture,
                $"{s.UiMs:F4},{s.Render.CollectMs:F4},{s.SubmitMs:F4},{s.Render.PresentMs:F3},{s.ReferenceMs:F3},{s.Render.Triangles},{s.Render.DrawCalls},{s.UiItems},{s.UiTriangles},{s.UiDrawCalls},{s.Bytes},{(s.ReferenceFirst ? 1 : 0)},{s.ReferenceTriangles},{s.ReferenceDrawCalls},{s.Replayed},{s.Cause?.Replace(',', ';')}");
            text.AppendLine();
        }
        // The full path gives even a bare file name a folder. Creating a folder that already
        // exists does nothing, and an existing file is overwritten.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllText(path, text.ToString());
    }

    private static void Table(TextWriter output, List<FrameSample> play)
    {
        output.WriteLine($"  {"",-15}{"median",10}{"p95",10}{"p99",10}{"max",10}{"mean",10}");
        foreach (var (name, value, format) in Columns)
        {
            // Each column is sorted by itself, so the figures in one output column can come from
            // different frames, and the medians of the parts need not add up to the median of the
            // whole.
            var sorted = Sorted(play.Select(value));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-15}{F(Percentile(sorted, 50), format),10}{F(Percentile(sorted, 95), format),10}{F(Percentile(sorted, 99), format),10}{F(sorted[^1], format),10}{F(sorted.Average(), format),10}"));
        }
    }

    private static string Describe(List<FrameSample> play)
    {
        // Groups come in the order in which each phase first appears in the run.
        var phases = play.GroupBy(s => s.Phase).Select(g => $"{g.Count()} {g.Key.ToString().ToLowerInvariant()}");
        return string.Join(", ", phases);
    }

    /// <summary>
    /// The format differs by row, and an interpolated string only takes a fixed one, so the number
    /// becomes text first and is padded afterwards.
    /// </summary>
    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorts a copy, leaving the samples in running order.
    /// </summary>
    private static double[] Sorted(IEnumerable<double> values)
    {
        var array = values.ToArray();
        Array.Sort(array);
        return array;
    }

    /// <summary>
    /// Needs a non-empty array in ascending order. With 10 values, 50 picks the fifth and both 95
    /// and 99 pick the tenth, so in short runs the tail equals the maximum.
    /// </summary>
    private static double Percentile(double[] sorted, double percent) => FrameStats.Percentile(sorted, percent);
}
