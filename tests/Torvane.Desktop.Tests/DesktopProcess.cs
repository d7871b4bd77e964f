using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Torvane.Desktop.Tests;

/// <summary>Runs the built Desktop program as its own process, as a player would, with a bounded wait; its output
/// is gathered as it comes, so a test can act on what it prints, and signals can be sent to it.</summary>
public sealed class DesktopProcess : IDisposable
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        using var program = Start(args);
        return program.WaitForExit();
    }

    /// <summary>Starts the program and returns while it runs.</summary>
    public static DesktopProcess Start(params string[] args) => new(args);

    static readonly TimeSpan Bound = TimeSpan.FromMinutes(3);
    const int SigTerm = 15;

    readonly Process process;
    readonly StringBuilder output = new();
    readonly string command;
    // A run that names no profile gets one of its own: the program opens its stored settings on every path.
    readonly TempProfile? profile;

    DesktopProcess(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvane.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!args.Contains("--profile"))
        {
            profile = new TempProfile();
            psi.ArgumentList.Add("--profile");
            psi.ArgumentList.Add(profile.Directory);
        }
        command = "Torvane.Desktop " + string.Join(' ', args);
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (output) return output.ToString(); } }

    void Append(string? line)
    {
        if (line != null) lock (output) output.AppendLine(line);
    }

    /// <summary>Waits until the program has printed <paramref name="fragment"/>; fails if it exits or takes too long first.</summary>
    public void WaitFor(string fragment)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(fragment, StringComparison.Ordinal))
        {
            if (process.HasExited || clock.Elapsed > Bound) Assert.Fail($"{command} never printed \"{fragment}\":\n{Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Sends SIGTERM, as a service manager or a closing terminal does.</summary>
    public void Terminate()
    {
        if (kill(process.Id, SigTerm) != 0) throw new InvalidOperationException($"kill failed ({Marshal.GetLastPInvokeError()})");
    }

    public (int ExitCode, string Output) WaitForExit()
    {
        if (!process.WaitForExit(Bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{command} did not finish in {Bound.TotalMinutes} minutes");
        }
        process.WaitForExit(); // the output's last lines
        return (process.ExitCode, Output);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        profile?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
