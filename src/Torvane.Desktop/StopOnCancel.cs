namespace Torvane.Desktop;

/// <summary>Turns Ctrl+C into a request the frame loop sees, so the game quits cleanly instead of dying mid-frame.</summary>
public sealed class StopOnCancel : IDisposable
{
    volatile bool _requested;

    public StopOnCancel() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
