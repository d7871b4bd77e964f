using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Pings every region's relay without connecting and reports the one that answers fastest.</summary>
internal sealed class RegionPinger : IDisposable
{
    private const int PingsPerRegion = 3;
    private readonly NetManager net;
    private readonly IReadOnlyList<Region> regions;
    private readonly double[] best;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan timeout;

    public RegionPinger(IReadOnlyList<Region> regions, TimeSpan timeout)
    {
        this.regions = regions;
        this.timeout = timeout;
        best = regions.Select(_ => double.PositiveInfinity).ToArray();
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += OnAnswer;
        net = new NetManager(listener) { UnconnectedMessagesEnabled = true, UpdateTime = 1 };
        net.Start();
        for (int i = 0; i < regions.Count; i++)
        {
            if (Resolve(regions[i]) is not { } endpoint) continue;
            for (int n = 0; n < PingsPerRegion; n++)
                net.SendUnconnectedMessage(RegionPing.Build(i), endpoint);
        }
    }

    /// <summary>The fastest region once every region answered or the time is up; null while waiting, or when none answered.</summary>
    public bool Poll(out Region? fastest)
    {
        net.PollEvents();
        bool done = clock.Elapsed >= timeout || best.All(double.IsFinite);
        int index = Array.IndexOf(best, best.Min());
        fastest = done && double.IsFinite(best[index]) ? regions[index] : null;
        return done;
    }

    private void OnAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        // Every ping leaves at the start, so the first answer of a region measures its round trip.
        if (RegionPing.TryReadAnswer(reader.GetRemainingBytesSpan(), out long index) && index >= 0 && index < regions.Count)
            best[index] = Math.Min(best[index], clock.Elapsed.TotalSeconds);
    }

    internal static IPEndPoint? Resolve(Region region)
    {
        try
        {
            var address = IPAddress.TryParse(region.Host, out var ip) ? ip
                : Dns.GetHostAddresses(region.Host).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
            return address is null ? null : new IPEndPoint(address, region.Port);
        }
        catch (System.Net.Sockets.SocketException)
        {
            return null;
        }
    }

    public void Dispose() => net.Stop();
}
