using System.Diagnostics;

namespace Torvane.Relay;

/// <summary>Timestamped log lines with the relay's tag. Thread-safe. Warnings are limited to a few dozen a second,
/// so hostile traffic cannot flood the log; what was held back is counted in the next line.</summary>
public sealed class RelayLog(TextWriter output)
{
    private const int WarningsPerSecond = 50;
    private readonly object gate = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double warningBudget = WarningsPerSecond, lastRefill;
    private int suppressed;

    public static RelayLog Console { get; } = new(System.Console.Out);

    /// <summary>Lines are also passed here, for tests that look for a warning.</summary>
    public event Action<string>? Line;

    public void Info(string message) => Write("[Relay] " + message);

    public void Warn(string message)
    {
        lock (gate)
        {
            double now = clock.Elapsed.TotalSeconds;
            warningBudget = Math.Min(WarningsPerSecond, warningBudget + (now - lastRefill) * WarningsPerSecond);
            lastRefill = now;
            if (warningBudget < 1) { suppressed++; return; }
            warningBudget--;
            if (suppressed > 0) message += $" ({suppressed} more warnings were held back)";
            suppressed = 0;
        }
        Write("[Relay] Warning: " + message);
    }

    private void Write(string line)
    {
        lock (gate) output.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " " + line);
        Line?.Invoke(line);
    }
}
