using System.Globalization;

namespace Torvane;

/// <summary>
/// Checks the latency every <see cref="pingCheckInterval"/> seconds: a check at or above the limit is a warning,
/// one below it forgives them all, and the check after the last warning disconnects. One per match scene, so
/// its counters are this participant's alone.
/// </summary>
public sealed class Orm_PingLimiterSimple : Orm_PingLimitBase
{
    public int amountOfWarnings { get; init; } = 3;
    public float pingCheckInterval { get; init; } = 10;

    /// <summary>Where the latency comes from; the relay link's round trip unless a test stands in for the network.</summary>
    public Func<Orm_IngameMain, int> latency { get; init; } = main => main.Latency;

    public int currentNumberOfWarnings;
    public float lastPingCheck;
    public int currentPingLimit;

    public override void StartRelay(Orm_IngameMain main, bool enabled, int pingLimit)
    {
        lastPingCheck = main.Time.Time;
        currentNumberOfWarnings = 0;
        currentPingLimit = pingLimit;
    }

    public override void UpdateRelay(Orm_IngameMain main)
    {
        float now = main.Time.Time;
        if (now - pingCheckInterval <= lastPingCheck) return;
        lastPingCheck = now;
        int ping = latency(main);
        if (ping < currentPingLimit)
        {
            currentNumberOfWarnings = 0;
            return;
        }
        currentNumberOfWarnings++;
        if (currentNumberOfWarnings > amountOfWarnings)
            main.Disconnect(string.Create(CultureInfo.InvariantCulture, $"kicked: the ping stayed at or above the room's limit of {currentPingLimit}ms ({ping}ms)"));
        else
        {
            main.Host.Logger.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[Match] Ping warning #{currentNumberOfWarnings}: {ping}ms at a limit of {currentPingLimit}ms."));
            main.pingLimitUI?.DisplayWarning(ping, currentNumberOfWarnings);
        }
    }
}
