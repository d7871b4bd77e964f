/*
 * Starts the program through dotnet from the test output folder and returns its exit code and
 * output.
 */
using System.Diagnostics;

namespace Torvane.Desktop.Tests;

/// <summary>Runs the built Desktop program as its own process, as a player would, with a bounded wait.</summary>
public static class DesktopProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Torvane.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read before waiting, because a child that fills an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Torvane.Desktop {string.Join(' ', args)} did not finish in 3 minutes");
        }
        // Standard error follows all of standard output, so the two are not in time order.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
