/*
 * Measures the relay by running this same command again in child processes, told apart by --role,
 * and talking to them in lines of text. Without a known role, Run is the parent: it calls Measure
 * once for the relay and once for the bare forwarder, then prints the comparison. In each phase
 * the server must report "listening" before drivers start, and every driver must report "ready"
 * before "go" sends out the shared time window. Drivers answer with a "result" line, while the
 * parent reads the server's CPU time itself.
 */
using System.Diagnostics;
using System.Globalization;

namespace Torvane.Bench.Relay;

/// <summary>Load on the relay: simulated participants in separate processes send state-stream ticks to their rooms.
/// The same load then runs against a bare transport forwarder, and the relay's CPU time per delivered message is
/// compared with the forwarder's.</summary>
public sealed class RelayBench : IBenchCommand
{
    public string Name => "relay";
    public string Summary => "relay load: --clients 2000 --room-size 10 --rate 40 --seconds 20 [--processes 2 --threads 4 --relay-threads 4 --relay-tick 3] [--record DIR]";

    /// <summary>
    /// CpuSeconds is the server process's time alone, without the drivers. Seconds is the requested
    /// window length, not a measured one.
    /// </summary>
    private sealed record Phase(long Sent, long Delivered, LatencyHistogram Latency, double CpuSeconds, double Seconds);

    public int Run(string[] argv)
    {
        var args = new BenchArgs(argv);
        switch (args.Text("role"))
        {
            case "server": return ServerRole.Run(baseline: false, args.Int("max-peers", 4000), args.Int("relay-threads", 4), args.Int("relay-tick", 3), args.Text("record"));
            // The forwarder runs with a 1 ms tick whatever --relay-tick says, although Measure
            // passes that option to both servers.
            case "baseline": return ServerRole.Run(baseline: true, 0, args.Int("relay-threads", 4), tickMs: 1);
            case "clients": return ClientsRole.Run(args);
        }
        int roomSize = Math.Max(2, args.Int("room-size", 10));
        // Whole rooms only: 2005 clients in rooms of 10 become 200 rooms and 2000 players. A room
        // holds at least two, since a lone player would have nobody to deliver to.
        int rooms = Math.Max(1, args.Int("clients", 2000) / roomSize);
        int clients = rooms * roomSize, rate = args.Int("rate", 40), seconds = Math.Max(1, args.Int("seconds", 20));
        // Eight driver threads in all keep up with the load and leave most of an eight-core machine to the server measured.
        int processes = Math.Clamp(args.Int("processes", 2), 1, rooms), threads = Math.Max(1, args.Int("threads", 4));
        int relayThreads = Math.Max(1, args.Int("relay-threads", 4)), relayTick = Math.Clamp(args.Int("relay-tick", 3), 1, 15);
        Console.Error.WriteLine($"relay bench: {clients} players in {rooms} rooms of {roomSize}, {rate} ticks/s each, {seconds} s, " +
                                $"{processes} player processes of {threads} threads, {relayThreads} relay socket threads, {relayTick} ms relay ticks");

        string[] record = args.Text("record") is { } dir ? ["--record", dir] : [];
        // The phases run one after the other so that they do not compete for the processor. Only
        // the relay is given the record directory.
        var relay = Measure(baseline: false, clients, rooms, roomSize, rate, seconds, processes, threads, relayThreads, relayTick, record);
        var bare = Measure(baseline: true, clients, rooms, roomSize, rate, seconds, processes, threads, relayThreads, relayTick, []);

        // Each tick should reach everyone in the room but its sender: 2000 players at 40 ticks/s
        // in rooms of 10 send 80,000/s, so 720,000/s are expected.
        double expected = relay.Sent * (roomSize - 1.0);
        // CPU time per delivered message, relay over forwarder: 20 s against 10 s for equally many
        // messages gives 2.00. Max keeps a phase that delivered nothing from dividing by zero.
        double ratio = relay.CpuSeconds / Math.Max(1, relay.Delivered) / (bare.CpuSeconds / Math.Max(1, bare.Delivered));
        // Goes to standard error, leaving the relay's result as the only line the parent writes to
        // standard output.
        Console.Error.WriteLine(Describe("baseline", bare, roomSize));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"relay: clients={clients} delivered={relay.Delivered / relay.Seconds:F0}/s expected={expected / relay.Seconds:F0}/s " +
            $"delivery={100.0 * relay.Delivered / Math.Max(1, expected):F2}% p50={relay.Latency.Percentile(0.5):F2} ms " +
            $"p99={relay.Latency.Percentile(0.99):F2} ms cpu={100 * relay.CpuSeconds / relay.Seconds:F0}% baseline-ratio={ratio:F2}"));
        return 0;
    }

    private static string Describe(string what, Phase p, int roomSize) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: delivered={p.Delivered / p.Seconds:F0}/s delivery={100.0 * p.Delivered / Math.Max(1, p.Sent * (roomSize - 1.0)):F2}% " +
        $"p50={p.Latency.Percentile(0.5):F2} ms p99={p.Latency.Percentile(0.99):F2} ms cpu={100 * p.CpuSeconds / p.Seconds:F0}%");

    private static Phase Measure(bool baseline, int clients, int rooms, int roomSize, int rate, int seconds, int processes, int threads, int relayThreads,
        int relayTick, string[] serverOptions)
    {
        using var server = new ChildProcess(["relay", "--role", baseline ? "baseline" : "server", "--max-peers", (clients + 100).ToString(CultureInfo.InvariantCulture),
            "--relay-threads", relayThreads.ToString(CultureInfo.InvariantCulture), "--relay-tick", relayTick.ToString(CultureInfo.InvariantCulture), .. serverOptions]);
        // Port 0 lets the system pick a free port, so the number is taken from the server's line:
        // "listening 40123" gives "40123".
        string port = server.Expect("listening ", TimeSpan.FromSeconds(30)).Split(' ')[1];
        var drivers = new List<ChildProcess>();
        try
        {
            for (int i = 0, first = 0; i < processes; i++)
            {
                // The first processes take the remainder: 200 rooms over 3 processes are 67, 67
                // and 66, starting at rooms 0, 67 and 134.
                int count = rooms / processes + (i < rooms % processes ? 1 : 0);
                drivers.Add(new ChildProcess("relay", "--role", "clients", "--mode", baseline ? "baseline" : "relay", "--port", port,
                    "--first-room", first.ToString(CultureInfo.InvariantCulture), "--rooms", count.ToString(CultureInfo.InvariantCulture),
                    "--room-size", roomSize.ToString(CultureInfo.InvariantCulture), "--rate", rate.ToString(CultureInfo.InvariantCulture),
                    "--threads", threads.ToString(CultureInfo.InvariantCulture)));
                first += count;
            }
            foreach (var d in drivers) d.Expect("ready", TimeSpan.FromSeconds(180));

            long warmup = 3 * Stopwatch.Frequency, now = Stopwatch.GetTimestamp();
            // Times are Stopwatch ticks, which processes on one machine can share. DriverStats
            // counts a tick by when it was sent, so the second between end and stop leaves late
            // ones time to arrive.
            long start = now + warmup, end = start + seconds * Stopwatch.Frequency, stop = end + Stopwatch.Frequency;
            foreach (var d in drivers) d.Send(string.Create(CultureInfo.InvariantCulture, $"go {start} {end} {stop}"));
            SleepUntil(start);
            // Taking the difference of two readings leaves start-up, joining and warm-up out of
            // the CPU figure.
            var cpuStart = server.CpuTime;
            SleepUntil(end);
            var cpuEnd = server.CpuTime;

            long sent = 0, delivered = 0;
            var latency = new LatencyHistogram();
            foreach (var d in drivers)
            {
                // Turns "result sent=5 delivered=45 hist=..." into a lookup by name. Values may
                // contain '=' because only the first one splits, but not spaces.
                var fields = d.Expect("result ", TimeSpan.FromSeconds(60)).Split(' ').Skip(1)
                    .ToDictionary(f => f[..f.IndexOf('=')], f => f[(f.IndexOf('=') + 1)..]);
                sent += long.Parse(fields["sent"], CultureInfo.InvariantCulture);
                delivered += long.Parse(fields["delivered"], CultureInfo.InvariantCulture);
                // Histograms are merged because percentiles from separate processes cannot be
                // combined afterwards.
                latency.Merge(fields["hist"]);
            }
            return new Phase(sent, delivered, latency, (cpuEnd - cpuStart).TotalSeconds, seconds);
        }
        finally
        {
            // Runs on failure too, and before the server is disposed, so the drivers go first.
            drivers.ForEach(d => d.Dispose());
        }
    }

    /// <summary>
    /// Takes a Stopwatch timestamp and returns at once if it has already passed.
    /// </summary>
    private static void SleepUntil(long timestamp)
    {
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
    }
}
