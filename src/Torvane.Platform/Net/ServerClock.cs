using System.Diagnostics;

namespace Torvane.Platform.Net;

/// <summary>Estimates the relay's clock from request and answer pairs, trusting the sample with the shortest round
/// trip among the recent ones. The estimate never runs backwards.</summary>
internal sealed class ServerClock
{
    private const int Window = 8;
    private readonly Stopwatch local = Stopwatch.StartNew();
    private readonly (double Rtt, double Offset)[] samples = new (double, double)[Window];
    private int count, next;
    private double offset, lastReturned;

    public double LocalNow => local.Elapsed.TotalSeconds;
    public int Samples => count;

    public void Reset(double serverTime)
    {
        count = next = 0;
        offset = serverTime - LocalNow;
        lastReturned = 0;
    }

    public void AddSample(double sentAt, double serverTime)
    {
        double now = LocalNow, rtt = now - sentAt;
        if (rtt < 0 || rtt > 10) return;
        samples[next] = (rtt, serverTime + rtt / 2 - now);
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        offset = samples.Take(count).MinBy(s => s.Rtt).Offset;
    }

    public double Now => lastReturned = Math.Max(lastReturned, LocalNow + offset);
}
