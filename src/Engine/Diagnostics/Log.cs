namespace AnimalHaul.Engine.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// One line of the engine log. <paramref name="Source"/> names what wrote it when that is not the engine itself (a
/// game component's diagnostic line), so a bare word such as "check" still says where it came from.
/// </summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message, string? Source = null)
{
    /// <summary>The line as the log files and the console show it: time, level, source and message.</summary>
    public string Format() =>
        Source is null
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{Time,8:F2}] {ConsoleLogSink.Label(Level)} {Message}")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{Time,8:F2}] {ConsoleLogSink.Label(Level)} {Source}: {Message}");
}

/// <summary>Somewhere log lines go: the console, a file in the data folder, a test's list.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Lines go to every sink; the most recent ones are also kept in memory so tests and
/// the script runner can read them back.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = [];
    private readonly Queue<LogEntry> _recent = new();
    private readonly Dictionary<string, int> _sites = [];

    /// <summary>
    /// Lines below this level are dropped. Every level is kept by default: the components' debug lines belong in the
    /// log file, and each sink that faces a person (the terminal) sets its own floor.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>How many lines <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 2000;

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public int ErrorCount { get; private set; }

    /// <summary>Seconds since start, stamped on each line; the runtime points it at its real clock.</summary>
    public Func<double>? Clock { get; set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message) => Write(level, message, source: null);

    /// <summary>Writes a line that says what wrote it (see <see cref="LogEntry.Source"/>).</summary>
    public void Write(LogLevel level, string message, string? source)
    {
        if (level < MinimumLevel)
            return;
        if (level == LogLevel.Error)
            ErrorCount++;
        var entry = new LogEntry(Clock?.Invoke() ?? 0, level, message, source);
        _recent.Enqueue(entry);
        while (_recent.Count > RecentCapacity)
            _recent.Dequeue();
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A sink that cannot write (full disk, closed console) must not take the game down with it.
            }
        }
    }

    /// <summary>
    /// Logs an exception raised at a call site (a component's callback, a routine). The first one of a site
    /// is logged in full; repeats are counted and reported at 10, 100, 1000... so a faulty Update does not
    /// flood the log at 60 lines a second.
    /// </summary>
    public void Exception(string site, Exception exception)
    {
        _sites.TryGetValue(site, out int count);
        count++;
        _sites[site] = count;
        if (count == 1)
            Write(LogLevel.Error, $"{site}: {exception}");
        else if (IsPowerOfTen(count))
            Write(LogLevel.Error, $"{site}: {count} exceptions so far; last: {exception.GetType().Name}: {exception.Message}");
        else
            ErrorCount++;
    }

    public bool Contains(string fragment, LogLevel minimum = LogLevel.Debug)
    {
        foreach (var entry in _recent)
        {
            if (entry.Level >= minimum && entry.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
            n /= 10;
        return n == 1;
    }
}

/// <summary>Writes log lines to standard error, one per line, with time and level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(entry.Format());

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "ERROR",
    };
}

/// <summary>The log of the runtime currently running; before any runtime exists, lines go to the console.</summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    public static Logger Current => Runtime.Current?.Logger ?? Fallback;

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    /// <summary>
    /// A component's short diagnostic line (a chosen level, a loading figure, a tag): written at debug level with the
    /// component's name as its source, so it reaches the log file and stays out of the terminal.
    /// </summary>
    public static void Diagnostic(object source, string message) => Current.Write(LogLevel.Debug, message, source.GetType().Name);

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Exception(string site, Exception exception) => Current.Exception(site, exception);

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }
}
