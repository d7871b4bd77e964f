using System.Diagnostics;
using Torvane.Platform;

namespace Torvane.Bench;

/// <summary>Frame times of a host stepped by hand, sorted, and what the frames allocated.</summary>
public sealed class StepTimes
{
    readonly double[] sorted;

    StepTimes(double[] sorted, long allocatedPerFrame)
    {
        this.sorted = sorted;
        AllocatedPerFrame = allocatedPerFrame;
    }

    public long AllocatedPerFrame { get; }
    public double Mean => sorted.Average();
    public double Max => sorted[^1];

    /// <summary>The frame time below which the fraction <paramref name="q"/> of frames stayed.</summary>
    public double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    public static StepTimes Measure(Host host, int frames, float dt)
    {
        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        return new StepTimes(times, allocated / frames);
    }
}
