namespace Torvane.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, float Time);

/// <summary>
/// The host's log. Lines are plain text with the bracketed tags of their subsystem ("[Scene Sync] ...").
/// The last lines are kept for tests and summaries; every line also goes to <see cref="Written"/> listeners.
/// </summary>
public sealed class Logger
{
    const int Kept = 5000;
    readonly Queue<LogEntry> _recent = new();
    readonly Func<float> _clock;
    readonly object _gate = new();

    public Logger(Func<float> clock) => _clock = clock;

    /// <summary>Write lines to standard error as they come.</summary>
    public bool EchoToConsole { get; set; }
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public event Action<LogEntry>? Written;

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string context)
    {
        ExceptionCount++;
        Write(LogLevel.Error, $"[Exception] {context}: {e}");
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock());
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (_recent.Count == Kept) _recent.Dequeue();
            _recent.Enqueue(entry);
        }
        if (EchoToConsole && level >= ConsoleLevel) Console.Error.WriteLine($"{level.ToString().ToUpperInvariant()[0]} {message}");
        Written?.Invoke(entry);
    }

    public IReadOnlyList<LogEntry> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate)
            foreach (var e in _recent)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Log facade for game code: writes to the current host's log, or to a process log when no host is current.</summary>
public static class Log
{
    static readonly Logger Fallback = new(() => 0f) { EchoToConsole = true };

    static Logger Target => Host.IsAnyCurrent ? Host.Current.Logger : Fallback;

    public static void Info(string message) => Target.Info(message);
    public static void Warning(string message) => Target.Warning(message);
    public static void Error(string message) => Target.Error(message);
    public static void Exception(Exception e, string context) => Target.Exception(e, context);
}
