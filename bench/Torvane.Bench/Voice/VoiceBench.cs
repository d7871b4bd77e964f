/*
 * Measures voice chat end to end inside one process. Enter first brings every client into the same
 * room, and Run then repeats one pass: take finished packets from the recorders, send them,
 * service the clients, and play whatever ticks are due. The captured table joins the two ends,
 * since a packet's capture time goes in when it is sent and comes out when the listener plays it.
 * Each removal yields one latency, and sent packets without a latency count as loss.
 */
using System.Diagnostics;
using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.VoiceChat;
using Torvane.Relay;

namespace Torvane.Bench.Voice;

/// <summary>
/// Talkers in one room of a loopback relay, each recording speech from a sound file on its recorder thread and
/// sending every frame; one listener checks, buffers and decodes them all at the playout pace. CPU is the whole
/// process's (recorders, relay, clients, decoding) over the wall time; latency runs from the moment a frame's last
/// sample is read to the playout tick that decodes it.
/// </summary>
public sealed class VoiceBench : IBenchCommand
{
    public string Name => "voice";
    public string Summary => "--talkers N --seconds S: encode, relay and decode N talkers; CPU, latency and loss";

    public int Run(string[] args)
    {
        var options = new BenchArgs(args);
        // Both are at least 1, which keeps the per-talker division further down valid.
        int talkers = Math.Max(1, options.Int("talkers", 10)), seconds = Math.Max(1, options.Int("seconds", 20));
        // Port 0 lets the system choose a free port, so the region table below has to take the
        // number from relay.Port once the relay has started.
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        var settings = new NetServiceSettings
        {
            AppId = "torvane-voice-bench",
            Regions = new RegionTable([new Platform.Net.Region("bench", "Bench", "127.0.0.1", relay.Port)]),
        };
        var listener = new Listener();
        // Client 0 only listens and talker i uses client i + 1, so 10 talkers make 11 clients, v0
        // to v10.
        var clients = Enumerable.Range(0, talkers + 1).Select(i => new NetworkClient(settings, _ => { }) { NickName = $"v{i}", UserId = $"v{i}" }).ToList();
        clients[0].AddCallbackTarget(listener);
        try
        {
            Enter(clients);
            var recorders = clients.Skip(1).Select((c, i) => Talker(i)).ToList();
            // Sequence numbers alone would collide between talkers, hence the actor number in the
            // key.
            var captured = new Dictionary<(int Actor, ushort Sequence), long>();
            long sent = 0;
            var latencies = new List<double>();
            var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            long nextTick = Stopwatch.GetTimestamp();
            // A fiftieth of a second, so playout runs at 20 ms a tick.
            long tickLength = Stopwatch.Frequency / 50;
            var pcm = new short[VoiceFormat.FrameSamples];
            // The loop runs half a second past the end of sending, so frames still under way or
            // buffered can be played instead of counting as lost.
            long stopSending = Stopwatch.Frequency * seconds, stopAll = stopSending + Stopwatch.Frequency / 2;
            while (wall.ElapsedTicks < stopAll)
            {
                bool sending = wall.Elapsed.TotalSeconds < seconds;
                for (int i = 0; i < talkers; i++)
                {
                    var recorder = recorders[i];
                    recorder.Sending = sending;
                    var client = clients[i + 1];
                    // Several packets may have queued up since the last pass, so the queue is
                    // emptied each time.
                    while (recorder.TryTake(out var packet, out long at))
                    {
                        // A packet the client refuses is left out of sent, so it does not count as
                        // loss.
                        if (!client.SendVoice(0, packet)) continue;
                        // The packet's first two bytes are its sequence number, the same one the
                        // listener's buffer reports when it plays the frame.
                        captured[(client.LocalPlayer!.ActorNumber, BitConverter.ToUInt16(packet, 0))] = at;
                        sent++;
                    }
                }
                foreach (var c in clients) c.Service();
                // Ticks are caught up, not skipped: after a pass that took 60 ms, three run in a
                // row. Moving nextTick by a fixed step keeps the average pace free of the sleep's
                // inaccuracy.
                for (long now = Stopwatch.GetTimestamp(); nextTick <= now; nextTick += tickLength)
                    foreach (var (actor, stream) in listener.Streams)
                        if (stream.Next(pcm) && stream.Buffer.PlayedSequence is var s && captured.Remove((actor, s), out long at))
                            latencies.Add((Stopwatch.GetTimestamp() - at) * 1000.0 / Stopwatch.Frequency);
                // A game polls its network once a frame: here at 100 frames a second.
                Thread.Sleep(10);
            }
            // 100% is one core fully busy, so several cores can exceed it: 5 s of processor time
            // over 20 s of wall time gives 25%. It is read before the recorders are disposed,
            // which keeps their shutdown out of the figure.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
            foreach (var r in recorders) r.Dispose();
            latencies.Sort();
            double p99 = latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))];
            // With 1000 sent and 990 played this gives 1, printed as 1.00%.
            double loss = sent == 0 ? 1 : (sent - latencies.Count) / (double)sent * 100;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sent={sent} played={latencies.Count} concealed={listener.Streams.Values.Sum(s => s.Buffer.Concealed)} late={listener.Streams.Values.Sum(s => s.Buffer.Late)} undecodable={listener.Streams.Values.Sum(s => s.Undecodable)} drops={clients[0].Drops.Count}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"voice: talkers={talkers} cpu={cpu:0.0}% per-talker={cpu / talkers:0.00}% latency-p99={p99:0} ms loss={loss:0.00}%"));
            return 0;
        }
        finally
        {
            // Runs after a timeout in Enter as well. The relay was declared outside the try, so it
            // outlives the clients.
            foreach (var c in clients) c.Dispose();
        }
    }

    private static VoiceRecorder Talker(int index)
    {
        // A seed per talker gives each a different signal.
        var speech = SpeechLikeSignal.Generate(8f, seed: index + 1);
        // Dividing by 32768 maps 16-bit samples to floats from -1 to just below 1.
        var clip = new Platform.Audio.AudioClip($"talker {index}", 1, VoiceFormat.SampleRate, speech.Select(s => s / 32768f).ToArray());
        return new VoiceRecorder(() => new WavMicrophone(clip)) { TransmitEnabled = true };
    }

    private static void Enter(List<NetworkClient> clients)
    {
        // The room has to exist before anyone can join it by name, so each stage is waited for
        // before the next begins.
        foreach (var c in clients) c.ConnectToRegion("bench");
        Pump(clients, () => clients.All(c => c.IsConnectedAndReady), "the connections");
        clients[0].CreateRoom("voice", new RoomOptions());
        Pump(clients, () => clients[0].InRoom, "the room");
        foreach (var c in clients.Skip(1)) c.JoinRoom("voice");
        Pump(clients, () => clients.All(c => c.InRoom), "every talker to join");
    }

    private static void Pump(List<NetworkClient> clients, Func<bool> done, string what)
    {
        // Each wait has its own 20 s limit. All clients are serviced here, because nothing else
        // drives them while a condition is pending.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"Timed out waiting for {what}.");
            foreach (var c in clients) c.Service();
            Thread.Sleep(1);
        }
    }

    /// <summary>Every talker's frames, checked as the game's voice connection checks them.</summary>
    private sealed class Listener : INetCallbacks
    {
        public Dictionary<int, VoiceStream> Streams { get; } = [];

        public void OnVoiceFrame(NetPlayer sender, byte group, byte[] frame)
        {
            // A stream is made on a talker's first frame, so a talker who was never heard has no
            // entry and adds nothing to the printed totals.
            if (!Streams.TryGetValue(sender.ActorNumber, out var stream)) Streams[sender.ActorNumber] = stream = new VoiceStream();
            stream.Accept(frame);
        }
    }
}
