/*
 * Plays whole rooms of simulated participants and counts what they send and receive. Run deals the
 * players out to driver threads, waits until each is ready, then trades lines with the parent:
 * "ready" out, "go" with three timestamps in, "result" out. Drive is the loop of one thread: it
 * connects and joins its players until the go, then sends ticks and receives until the stop time.
 * The threads share the DriverStats, the creators table and the Window.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Torvane.Bench.Relay;

/// <summary>A process of simulated players (whole rooms) driven by a few threads. It reports "ready", waits for
/// "go START END STOP", sends ticks until the end, keeps receiving until the stop, and reports what it counted.</summary>
internal static class ClientsRole
{
    private sealed class Window
    {
        /// <summary>
        /// Stopwatch timestamps set by the parent process. They are plain fields, so they must be
        /// written before Go.
        /// </summary>
        public long Start, End, Stop = long.MaxValue;
        /// <summary>
        /// The volatile write publishes the times above: a driver that sees true also sees them.
        /// </summary>
        public volatile bool Go;
    }

    public static int Run(BenchArgs args)
    {
        int port = args.Int("port", 0), firstRoom = args.Int("first-room", 0), rooms = args.Int("rooms", 1);
        int roomSize = args.Int("room-size", 10), rate = args.Int("rate", 40), threads = Math.Max(1, args.Int("threads", 4));
        bool baseline = args.Text("mode") == "baseline";

        var stats = new DriverStats();
        var groups = Enumerable.Range(0, threads).Select(_ => new List<BenchPlayer>()).ToArray();
        for (int room = firstRoom; room < firstRoom + rooms; room++)
            for (int k = 0; k < roomSize; k++)
            {
                // Unique across processes as long as their room ranges do not overlap: room 3 of
                // size 10 holds players 30 to 39, which four threads share between them.
                int index = room * roomSize + k;
                groups[index % threads].Add(new BenchPlayer(index, room, k == 0, baseline, stats));
            }
        var all = groups.SelectMany(g => g).ToList();
        var creators = all.Where(p => p.IsCreator).ToDictionary(p => p.Room);
        var window = new Window();
        var workers = groups.Select(g => new Thread(() => Drive(g, stats, port, rate, creators, window)) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());

        var setup = Stopwatch.StartNew();
        while (!all.All(p => p.IsReady))
        {
            if (all.FirstOrDefault(p => p.Failed is not null) is { } failed) { Console.WriteLine("failed " + failed.Failed); return 1; }
            if (setup.Elapsed > TimeSpan.FromSeconds(120)) { Console.WriteLine($"failed only {all.Count(p => p.IsReady)} of {all.Count} players got ready"); return 1; }
            Thread.Sleep(10);
        }
        Console.WriteLine("ready");
        if (Console.ReadLine()?.Split(' ') is not ["go", var s, var e, var t]) return 1;
        window.Start = long.Parse(s, CultureInfo.InvariantCulture);
        window.End = long.Parse(e, CultureInfo.InvariantCulture);
        window.Stop = long.Parse(t, CultureInfo.InvariantCulture);
        // Must precede Go, or ticks received early would be judged against an unset window.
        stats.SetWindow(window.Start, window.End);
        window.Go = true;
        // Sockets are stopped and totals read only after the drivers have ended, so no thread
        // still uses them.
        workers.ForEach(w => w.Join());

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"result sent={Interlocked.Read(ref stats.Sent)} delivered={Interlocked.Read(ref stats.Delivered)} hist={stats.Latency.Encode()}"));
        all.ForEach(p => p.Stop());
        return 0;
    }

    /// <summary>One thread's players: joins, then each player's ticks at the rate and its own phase. The thread waits
    /// on all its sockets at once and reads only those with data; a tick leaves at once, the transport's
    /// housekeeping runs every few milliseconds.</summary>
    private static void Drive(List<BenchPlayer> players, DriverStats stats, int port, int rate, Dictionary<int, BenchPlayer> creators, Window window)
    {
        long period = Stopwatch.Frequency / rate;
        var joined = new HashSet<BenchPlayer>();
        var random = new Random(players.Count == 0 ? 0 : players[0].Index);
        players.ForEach(p => p.Connect(port));
        bool sending = false;
        var bySocket = players.ToDictionary(p => p.Socket);
        var readable = new List<Socket>(players.Count);
        long lastFlush = Stopwatch.GetTimestamp();
        while (true)
        {
            long now = Stopwatch.GetTimestamp();
            if (window.Go)
            {
                if (now >= window.Stop) break;
                if (!sending)
                {
                    sending = true;
                    // A random phase within one period spreads the ticks out; otherwise all
                    // players would send in the same instant.
                    foreach (var p in players) p.NextSend = now + random.NextInt64(period);
                }
                foreach (var p in players)
                {
                    // Sending starts at the go and ends at End. Ticks before Start are warm-up:
                    // they are sent but not counted, and receivers leave them out too because the
                    // tick carries this same timestamp.
                    if (now < p.NextSend || now >= window.End) continue;
                    p.SendTick(now);
                    // Zero elapsed time: the transport's clock advances only in the periodic flush
                    // below.
                    p.Flush(0);
                    if (now >= window.Start) Interlocked.Increment(ref stats.Sent);
                    // Keeps the phase but limits the backlog. At 40 ticks/s the period is 25 ms: a
                    // tick due at 100 and sent at 110 is followed by one at 125, but sent at 200
                    // by one due at 175, not 125.
                    p.NextSend = Math.Max(p.NextSend + period, now - period);
                }
            }
            else
            {
                // A room must exist before others join it, so they wait for its creator, who may
                // belong to another thread. Baseline players are never welcomed and skip this
                // step.
                foreach (var p in players)
                    if (p.Welcomed && !joined.Contains(p) && (p.IsCreator || creators[p.Room].InRoom))
                    {
                        joined.Add(p);
                        p.JoinOrCreate();
                    }
            }
            // Every 5 ms while sending, on every pass during setup.
            if (now - lastFlush > Stopwatch.Frequency / 200 || !window.Go)
            {
                float sinceFlush = (float)((now - lastFlush) * 1000.0 / Stopwatch.Frequency);
                foreach (var p in players) p.Flush(sinceFlush);
                lastFlush = now;
            }
            readable.Clear();
            readable.AddRange(bySocket.Keys);
            // Select strips the list down to the readable sockets, hence the refill each pass. It
            // waits at most 1000 microseconds, which bounds how late a due tick is noticed.
            Socket.Select(readable, null, null, 1000);
            foreach (var socket in readable) bySocket[socket].Receive();
        }
    }
}
