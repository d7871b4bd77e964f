using System.Diagnostics;
using Torvane.Platform;

namespace Torvane.Bench;

/// <summary>Frame times of a host stepped by hand, sorted, what the frames allocated and the gen-2 collections
/// while they ran.</summary>
public sealed class StepTimes
{
    readonly double[] sorted;

    StepTimes(double[] sorted, long allocatedPerFrame, int gen2Collections)
    {
        this.sorted = sorted;
        AllocatedPerFrame = allocatedPerFrame;
        Gen2Collections = gen2Collections;
    }

    public long AllocatedPerFrame { get; }
    public int Gen2Collections { get; }
    public double Mean => sorted.Average();
    public double Max => sorted[^1];

    /// <summary>The frame time below which the fraction <paramref name="q"/> of frames stayed.</summary>
    public double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    /// <summary>Steps the host <paramref name="frames"/> times; in <paramref name="realTime"/>, no faster than the
    /// clock (a room on a relay must, as the relay holds every peer to a message rate).</summary>
    public static StepTimes Measure(Host host, int frames, float dt, bool realTime = false)
    {
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        int gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!realTime) continue;
            var ahead = TimeSpan.FromSeconds((i + 1) * (double)dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen2 = GC.CollectionCount(2) - gen2;
        Array.Sort(times);
        return new StepTimes(times, allocated / frames, gen2);
    }
}
