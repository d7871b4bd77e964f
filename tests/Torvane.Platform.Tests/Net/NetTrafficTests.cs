/*
 * Checks that NetTraffic keeps byte counts per view only once switched on, and for a bounded
 * number of ids.
 */
using Torvane.Platform.Net;

namespace Torvane.Platform.Tests.Net;

public sealed class NetTrafficTests
{
    [Fact]
    public void Stream_bytes_by_view_are_counted_only_when_asked_and_made_up_view_ids_stop_at_the_bound()
    {
        var traffic = new NetTraffic();
        for (int id = 0; id < 10; id++) traffic.StreamReceived(id, 10);
        Assert.Empty(traffic.StreamBytesByView);

        traffic.CountsStreamsByView = true;
        for (int id = 0; id < NetTraffic.MaxViewsCounted + 500; id++) traffic.StreamReceived(id, 10);
        // Id 7 is already counted when the bound is reached, so it still grows: 10 + 5 = 15.
        traffic.StreamReceived(7, 5);
        Assert.Equal(NetTraffic.MaxViewsCounted, traffic.StreamBytesByView.Count);
        Assert.Equal(15, traffic.StreamBytesByView[7]);
        Assert.False(traffic.StreamBytesByView.ContainsKey(NetTraffic.MaxViewsCounted));
    }
}
