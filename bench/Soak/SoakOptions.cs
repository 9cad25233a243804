/*
 * Turns the soak's command line into an immutable record of settings. Parse starts from the
 * defaults and replaces the record with a changed copy for each argument, so a repeated option
 * keeps its last value. It returns either the options or an error text, with the other one null,
 * and leaves printing and exit codes to the caller.
 */
using System.Globalization;

namespace AnimalHaul.Soak;

/// <summary>What the soak was asked to do.</summary>
internal sealed record SoakOptions
{
    public const string Usage =
        "usage: AnimalHaul.Soak [--loads N] [--every N] [--frames N] [--window]\n"
        + "  --loads N    gameplay scene loads in all (default 500)\n"
        + "  --every N    print memory after every N loads (default 100)\n"
        + "  --frames N   run N frames per load instead of letting the autopilot play the level\n"
        + "  --window     run in the window, with sound and GPU uploads (needs a display)";

    public int Loads { get; init; } = 500;

    public int Every { get; init; } = 100;

    /// <summary>Frames per load without the autopilot, or null to play each level through.</summary>
    public int? Frames { get; init; }

    public bool Window { get; init; }

    public bool Help { get; init; }

    public static (SoakOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new SoakOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--window":
                    options = options with { Window = true };
                    continue;
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error instead of the help.
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--loads" or "--every" or "--frames":
                    // NumberStyles.None accepts digits only: "-5", "+5", "1,000" and " 5" are
                    // refused, as is a number too large for an int.
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return (null, $"{arg} needs a whole number of at least 1");
                    // Steps over the value, which would otherwise be read as an unknown argument.
                    i++;
                    options = arg switch
                    {
                        "--loads" => options with { Loads = n },
                        "--every" => options with { Every = n },
                        _ => options with { Frames = n },
                    };
                    continue;
                default:
                    return (null, $"unknown argument '{arg}'");
            }
        }
        return (options, null);
    }
}
