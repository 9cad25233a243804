namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// Names the steps of a long play, so that a failure says which one broke ("Step \"drive to the farm\": ...")
/// rather than a line number in a fifty-line test; steps inside steps name the whole way. Use it with <c>using static</c>.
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
            throw new StepFailed(name, e);
        }
    }

    public static T Step<T>(string name, Func<T> step)
    {
        T result = default!;
        Step(name, () => { result = step(); });
        return result;
    }

    /// <summary>A failure inside a named step: the step's name, then the failure's own message (its stack trace is kept as the inner one).</summary>
    private sealed class StepFailed(string name, Exception inner)
        : Xunit.Sdk.XunitException($"Step \"{name}\": {inner.Message}", inner);
}
