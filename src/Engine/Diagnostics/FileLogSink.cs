using System.Globalization;
using System.Text;

namespace AnimalHaul.Engine.Diagnostics;

/// <summary>
/// Writes the log to <c>game.log</c> in the data folder, so a player can send it with a bug report. The logs
/// of the four runs before are kept as <c>game.log.1</c> (the last) to <c>game.log.4</c>; older ones are
/// dropped. The file is always a new one made in the folder: a link found in its place is moved aside with
/// the old logs and never written through (see <see cref="DataFiles"/>). Each line is flushed as it is
/// written, so the file is complete up to a crash. A log that cannot be written must not break the game:
/// the first failure prints one warning to the console and the sink goes quiet for the rest of the run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "game.log";

    /// <summary>Logs of earlier runs kept next to the current one: with it, the last five runs.</summary>
    public const int KeptRuns = 4;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Starts a new log at <paramref name="filePath"/>, moving the earlier ones along (<c>filePath.1</c> ...). Never throws.</summary>
    public FileLogSink(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            string? link = DataFiles.IsLink(FilePath) ? new FileInfo(FilePath).LinkTarget : null;
            // Readers may open the file while the game runs (tail -f, a bug reporter).
            var stream = DataFiles.CreateFresh(FilePath, KeptRuns, FileShare.ReadWrite | FileShare.Delete);
            Open(stream);
            if (link is not null)
                Write(new LogEntry(0, LogLevel.Warning, $"{DefaultFileName} was a link to {link}; the link was moved aside as {Path.GetFileName(FilePath)}.1 and nothing is written through it."));
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Writes to a stream the caller made; tests use it to stand in for a failing disk.</summary>
    internal FileLogSink(Stream stream, string name)
    {
        FilePath = name;
        Open(stream);
    }

    /// <summary>The log kept as <see cref="DefaultFileName"/> in <paramref name="folder"/> (usually <see cref="DataFolder"/>).</summary>
    public static FileLogSink InFolder(string folder) => new(Path.Combine(folder, DefaultFileName));

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written, or after <see cref="Dispose"/>.</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
                return _writer is not null;
        }
    }

    public void Write(in LogEntry entry)
    {
        // Lines may come from a loading thread as well as from the main loop.
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.WriteLine(entry.Format());
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            var writer = _writer;
            _writer = null;
            try
            {
                writer?.Dispose();
            }
            catch (Exception)
            {
                // Closing flushes nothing new: every line was flushed when it was written.
            }
        }
    }

    private void Open(Stream stream)
    {
        try
        {
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            // The entries carry seconds since start; this line says when the start was.
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# log started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z"));
        }
        catch (Exception e)
        {
            if (_writer is null)
                stream.Dispose();
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception)
        {
            // The stream already failed; a second failure while closing it says nothing new.
        }
        try
        {
            Console.Error.WriteLine($"warning: the game log {FilePath} cannot be written ({e.GetType().Name}: {e.Message}); file logging is off for this run.");
        }
        catch (Exception)
        {
            // No console either: nothing left to tell.
        }
    }
}
