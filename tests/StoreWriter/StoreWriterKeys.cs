namespace AnimalHaul.StoreWriter;

/// <summary>The keys the writer saves; the kill test reads them back.</summary>
public static class StoreWriterKeys
{
    public const string Ready = "ready";
    public const string Runs = "runs";
    public const string Counter = "counter";
    public const string Check = "check";
    public const int TextCount = 200;

    public static string Text(int k) => $"text{k}";
}
