using System.Runtime.InteropServices;
using System.Text;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard error sent to a temporary file, and hands back what it wrote.
/// The sound libraries under raylib print a screenful of complaints straight to file descriptor 2 when a machine
/// has no sound device, which no .NET writer can intercept; the game puts them in its log instead, where they
/// help whoever looks into a silent game without alarming whoever just plays it. On systems without the POSIX
/// calls the action simply runs.
/// </summary>
internal static partial class StderrCapture
{
    private const int StandardError = 2;

    public static string Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            action();
            return "";
        }
        string path = Path.Combine(Path.GetTempPath(), $"animalhaul-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        bool ran = false;
        try
        {
            using (var file = File.Open(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                int fd = (int)file.SafeFileHandle.DangerousGetHandle();
                Console.Error.Flush();
                int saved = Dup(StandardError);
                if (saved < 0 || Dup2(fd, StandardError) < 0)
                {
                    if (saved >= 0)
                        _ = Close(saved);
                    ran = true;
                    action();
                    return "";
                }
                try
                {
                    ran = true;
                    action();
                }
                finally
                {
                    // Nothing better to do should these fail: the descriptors are the process's own.
                    _ = Dup2(saved, StandardError);
                    _ = Close(saved);
                }
            }
            return File.ReadAllText(path, Encoding.UTF8).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Without a temporary file (or the POSIX calls) the noise goes where it always went; the sound is unaffected.
            if (!ran)
                action();
            return "";
        }
        finally
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A stray file in the temporary folder harms nothing.
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
