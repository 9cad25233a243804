/*
 * Chooses the benchmarks from the first command-line argument and returns 0 after a run or 2 for
 * an unknown word.
 */
namespace AnimalHaul.Engine.Bench;

/// <summary>Engine benchmarks: `dotnet run -c Release --project bench/Engine.Bench -- [frame|physics|all]`.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Further arguments are ignored, and the match is case-sensitive, so "Frame" ends in the
        // default case.
        string which = args.Length > 0 ? args[0] : "all";
        switch (which)
        {
            case "frame":
                FrameBench.Run();
                return 0;
            case "physics":
                PhysicsBench.Run();
                return 0;
            case "all":
                FrameBench.Run();
                PhysicsBench.Run();
                return 0;
            default:
                Console.Error.WriteLine($"Unknown benchmark '{which}'. Use frame, physics or all.");
                return 2;
        }
    }
}
