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
    private static int _received;
    private readonly PosixSignalRegistration[] _registrations;

    private ExitSignals()
    {
        _registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)]
            : [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            ];
    }

    /// <summary>The signal that asked the game to quit, or null while none has come.</summary>
    public static PosixSignal? Received { get; private set; }

    /// <summary>Catches the signals for as long as the returned object lives.</summary>
    public static ExitSignals Catch() => new();

    /// <summary>Called at the start of every frame: quits the game, in the game's own way, once a signal has come.</summary>
    public static void Honour(Runtime runtime)
    {
        if (Volatile.Read(ref _received) == 0 || runtime.App.QuitRequested)
            return;
        runtime.Logger.Write(LogLevel.Info, $"Quitting on {Received}: the game closes as from its Quit button, saving first.");
        runtime.App.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            Received = context.Signal;
            // Handled here: the frame loop sees it and quits through the normal path.
            context.Cancel = true;
        }
        // A second signal takes the system's default, which ends the process now.
    }
}
