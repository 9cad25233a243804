namespace AnimalHaul.App;

internal static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Launcher.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // Whatever escaped the frame loop's guards: one clear line, the details after it, and a failing exit.
            Console.Error.WriteLine($"AnimalHaul: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e);
            return Launcher.Failure;
        }
    }
}
