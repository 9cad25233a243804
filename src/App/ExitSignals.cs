using System.Runtime.InteropServices;

namespace AnimalHaul.App;

/// <summary>
/// Ctrl+C, closing the terminal, logging out and a plain <c>kill</c> (SIGINT, SIGHUP, SIGTERM) quit the game the
/// way its Quit button does: the frame in progress ends, the scene unloads and the last save is waited for. By
/// default .NET would end the process at once, with the last changes perhaps still on their way to the disk. A
/// second signal, for a game that does not get round to quitting, ends it at once.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    // The first signal's number, 0 until one comes; set once, read by the frame loop.
    private static int _first;
    private static int _count;
    private readonly PosixSignalRegistration[] _registrations;

    private ExitSignals()
    {
        Volatile.Write(ref _first, 0);
        Volatile.Write(ref _count, 0);
        _registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)]
            : [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            ];
    }

    /// <summary>The signal that asked the game to quit, or null while none has come.</summary>
    public static PosixSignal? Received => Volatile.Read(ref _first) is var first and not 0 ? (PosixSignal)first : null;

    /// <summary>Catches the signals for as long as the returned object lives.</summary>
    public static ExitSignals Catch() => new();

    /// <summary>Called at the start of every frame: quits the game, in the game's own way, once a signal has come.</summary>
    public static void Honour(Runtime runtime)
    {
        if (Received is not { } signal || runtime.App.QuitRequested)
            return;
        runtime.Logger.Write(LogLevel.Info, $"Quitting on {signal}: the game closes as from its Quit button, saving first.");
        runtime.App.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) == 1)
        {
            Volatile.Write(ref _first, (int)context.Signal);
            // Handled here: the frame loop sees it and quits through the normal path.
            context.Cancel = true;
        }
        // A second signal takes the system's default, which ends the process now.
    }
}
