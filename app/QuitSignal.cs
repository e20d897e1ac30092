using System.Runtime.InteropServices;

namespace Crewfall.App;

/// <summary>
/// Turns SIGINT (Ctrl+C) and SIGTERM into a quit request the main loop checks, so the game leaves the usual
/// way — OnApplicationQuit, settings saved — instead of dying with unsaved changes.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private volatile bool _requested;

    public QuitSignal()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool requested => _requested;

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }
}
