using System.Globalization;
using AnimalHaul.Soak;

// Loads the gameplay scene again and again, each time with the autopilot playing the level, and prints the
// memory of the process after every block of loads. A scene that keeps something for good shows as a column
// that climbs; the goal is that the last block sits within 5 % of the second (the first still warms caches).
//
//   dotnet run -c Release --project bench/Soak -- [--loads N] [--every N] [--frames N] [--window]
//
// --frames N plays N frames per load instead of the level (a quick check of loading alone); --window runs in
// the real window with sound and GPU uploads (under xvfb-run without a display) and adds their counts.
var parsed = SoakOptions.Parse(args);
if (parsed.Error is { } error)
{
    Console.Error.WriteLine($"soak: {error}");
    Console.Error.WriteLine(SoakOptions.Usage);
    return 2;
}
var options = parsed.Options!;
if (options.Help)
{
    Console.Out.WriteLine(SoakOptions.Usage);
    return 0;
}

using var host = options.Window ? SoakHost.Window() : SoakHost.Headless();
if (host is null)
{
    Console.Error.WriteLine("soak: --window needs a display (DISPLAY or WAYLAND_DISPLAY); run it under xvfb-run -a, or leave --window out.");
    return 1;
}
var run = new SoakRun(host, options, Console.Out);
var blocks = run.Run();
string verdict = SoakRun.Verdict(blocks, options.Every, out bool flat);
Console.Out.WriteLine(verdict);
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels completed by the autopilot: {run.Completed} of {run.Played}"));
return flat ? 0 : 1;
