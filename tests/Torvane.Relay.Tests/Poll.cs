using System.Diagnostics;

namespace Torvane.Relay.Tests;

/// <summary>Services clients until a condition holds, with a generous bound so a slow CI machine does not fail.</summary>
public static class Poll
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    public static void Until(Func<bool> condition, string what, params TestClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Timeout) Assert.Fail($"Timed out waiting for {what}.");
            foreach (var client in clients) client.Net.Service();
            Thread.Sleep(1);
        }
    }

    /// <summary>Services for a while, for checks that something does not happen. Used after a barrier message
    /// has arrived wherever possible, so the wait only adds margin.</summary>
    public static void For(TimeSpan time, params TestClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            foreach (var client in clients) client.Net.Service();
            Thread.Sleep(1);
        }
    }
}
