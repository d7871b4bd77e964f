/*
 * Counts latencies in fixed buckets, so recording takes no lock and results of several processes
 * combine exactly. Players Add, their process Encodes, and the parent Merges the text before
 * asking for percentiles.
 */
using System.Globalization;

namespace Torvane.Bench.Relay;

/// <summary>Delivery latencies in buckets of 50 microseconds up to one second; thread-safe, mergeable across processes.</summary>
internal sealed class LatencyHistogram
{
    private const double BucketMs = 0.05;
    private readonly long[] buckets = new long[20_000];
    private long count;

    public long Count => Interlocked.Read(ref count);

    public void Add(double ms)
    {
        // 0.12 ms falls in bucket 2; anything beyond a second lands in the last bucket.
        Interlocked.Increment(ref buckets[Math.Clamp((int)(ms / BucketMs), 0, buckets.Length - 1)]);
        Interlocked.Increment(ref count);
    }

    public double Percentile(double p)
    {
        // Finds the bucket holding the ranked sample and returns its upper edge: of 200 samples, p
        // = 0.99 seeks the 198th. An empty histogram gives 0.
        long target = (long)Math.Ceiling(Count * p), seen = 0;
        for (int i = 0; i < buckets.Length; i++)
            if ((seen += buckets[i]) >= target && target > 0) return (i + 1) * BucketMs;
        return 0;
    }

    /// <summary>
    /// Empty buckets are left out, as in "2:5;7:1".
    /// </summary>
    public string Encode() =>
        string.Join(";", buckets.Select((c, i) => (c, i)).Where(x => x.c > 0).Select(x => $"{x.i}:{x.c}"));

    public void Merge(string encoded)
    {
        foreach (var pair in encoded.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            long n = long.Parse(parts[1], CultureInfo.InvariantCulture);
            buckets[int.Parse(parts[0], CultureInfo.InvariantCulture)] += n;
            this.count += n;
        }
    }
}
