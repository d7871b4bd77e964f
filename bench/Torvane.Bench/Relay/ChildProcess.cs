/*
 * Starts this same executable again with other arguments and talks to it over standard input and
 * output. Output lines arrive on a background callback, which puts them in a BlockingQueue; Expect
 * takes them out on the caller's thread until one has the wanted prefix. Dispose ends the
 * conversation by closing the child's input.
 */
using System.Diagnostics;

namespace Torvane.Bench.Relay;

/// <summary>Another process of this benchmark (a relay or a group of simulated players), talked to by lines.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingQueue lines = new();

    public ChildProcess(params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        start.FileName = self;
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => lines.Add(e.Data);
        process.BeginOutputReadLine();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    /// <summary>
    /// Process caches its figures; without Refresh a second reading could repeat the first.
    /// </summary>
    public TimeSpan CpuTime { get { process.Refresh(); return process.TotalProcessorTime; } }

    /// <summary>The next line starting with the prefix; other lines are echoed to standard error.</summary>
    public string Expect(string prefix, TimeSpan timeout)
    {
        // One deadline covers all the lines skipped, so a talkative child cannot stretch the wait.
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            // Take gives null both on timeout and at the end of output, so a child that exits
            // early also surfaces as this exception.
            var line = lines.Take(deadline - DateTime.UtcNow) ?? throw new TimeoutException($"process {Id} sent no \"{prefix}\" line in time.");
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            if (line.StartsWith("failed", StringComparison.Ordinal)) throw new InvalidOperationException($"process {Id}: {line}");
            Console.Error.WriteLine($"  [{Id}] {line}");
        }
    }

    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    public void Dispose()
    {
        try
        {
            // Closed input makes a pending ReadLine in the child return null, a chance to leave by
            // itself before it is killed after five seconds.
            process.StandardInput.Close();
            if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    /// <summary>Lines in arrival order; null marks the end of the output.</summary>
    private sealed class BlockingQueue
    {
        private readonly Queue<string?> queue = new();
        private bool ended;

        public void Add(string? line)
        {
            lock (queue) { queue.Enqueue(line); Monitor.PulseAll(queue); }
        }

        public string? Take(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (queue)
            {
                // Checked again after each wake-up, since a pulse or timeout does not prove that a
                // line is there.
                while (queue.Count == 0 && !ended)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(queue, left)) return null;
                }
                if (queue.Count == 0) return null;
                var line = queue.Dequeue();
                // The end marker is queued once; remembering it lets later calls return null at
                // once instead of waiting out their timeout.
                if (line is null) ended = true;
                return line;
            }
        }
    }
}
