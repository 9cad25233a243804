/*
 * Picks what to run from the first argument alone, case-sensitively, and takes no argument as
 * "all", which runs components before physics in the same process; an unknown name goes to
 * standard error and exits with 2.
 */
namespace AnimalHaul.Engine.Bench;

/// <summary>Engine benchmarks: `dotnet run -c Release --project bench/Engine.Bench -- [components|physics|all]`.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        switch (which)
        {
            case "components":
                ComponentUpdateBench.Run();
                return 0;
            case "physics":
                PhysicsBench.Run();
                return 0;
            case "all":
                ComponentUpdateBench.Run();
                PhysicsBench.Run();
                return 0;
            default:
                Console.Error.WriteLine($"Unknown benchmark '{which}'. Use components, physics or all.");
                return 2;
        }
    }
}
