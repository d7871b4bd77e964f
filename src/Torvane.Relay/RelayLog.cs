namespace Torvane.Relay;

/// <summary>Timestamped log lines with the relay's tag. Thread-safe.</summary>
public sealed class RelayLog(TextWriter output)
{
    private readonly object gate = new();

    public static RelayLog Console { get; } = new(System.Console.Out);

    /// <summary>Lines are also passed here, for tests that look for a warning.</summary>
    public event Action<string>? Line;

    public void Info(string message) => Write("[Relay] " + message);
    public void Warn(string message) => Write("[Relay] Warning: " + message);

    private void Write(string line)
    {
        lock (gate) output.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ") + " " + line);
        Line?.Invoke(line);
    }
}
