using System.Runtime.InteropServices;

namespace Torvane.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into a request the frame loop sees, so the game leaves its room, saves and
/// writes its summary instead of dying mid-frame.</summary>
public sealed class StopOnSignal : IDisposable
{
    readonly PosixSignalRegistration _terminate;
    volatile bool _requested;

    public StopOnSignal()
    {
        Console.CancelKeyPress += OnCancel;
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
    }

    public bool Requested => _requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _terminate.Dispose();
    }
}
