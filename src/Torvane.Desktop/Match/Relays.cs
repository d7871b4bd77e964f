using System.Globalization;
using Torvane.Platform.Net;
using Torvane.Relay;

namespace Torvane.Desktop;

/// <summary>Where the game's networking client goes: the relay inside the game for "local", or a relay at HOST:PORT.</summary>
public static class Relays
{
    public static (string Host, int Port)? ParseEndpoint(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return null;
        string host = text[..colon];
        return int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 1 and <= 65535 && !host.Contains(':')
            ? (host, port) : null;
    }

    /// <summary>The client settings for a region option, and the region token to connect to.</summary>
    public static (NetServiceSettings Settings, string Token) For(string region)
    {
        var local = new NetServiceSettings
        {
            StartLocalRelay = port => RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = port }, new RelayLog(TextWriter.Null)),
        };
        if (region == Region.LocalToken) return (local, Region.LocalToken);
        var (host, port) = ParseEndpoint(region) ?? throw new ArgumentException($"bad region '{region}'", nameof(region));
        return (local with { Regions = new RegionTable([new Region(region, region, host, port)]) }, region);
    }
}
