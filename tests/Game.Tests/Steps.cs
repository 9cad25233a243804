namespace AnimalHaul.Game.Tests;

/// <summary>
/// Names the steps of a long play, so that a failure says which one broke ("Step \"drive to the farm\": ...")
/// rather than a line number in a fifty-line test; steps inside steps name the whole way. Every test file has it through a global using static.
/// </summary>
internal static class Steps
{
    public static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            // The failure's own stack trace stays with it, as the inner exception.
            throw new Xunit.Sdk.XunitException($"Step \"{name}\": {e.Message}", e);
        }
    }

    public static T Step<T>(string name, Func<T> step)
    {
        T result = default!;
        Step(name, () => { result = step(); });
        return result;
    }
}
