/*
 * Starts the program as an autoplaying host on a relay inside the test process, ends the run from
 * outside, and checks the exit code, output and JSON summary. Both tests wait for the team to be
 * joined before they interfere, and read the summary only after WaitForExit.
 */
using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

/// <summary>How an autoplay program ends when it is told to stop, or when its match is lost under it.</summary>
[Collection(RealTimeMatches.Name)]
public sealed class StoppingTests : IDisposable
{
    readonly TempProfile profile = new();

    public void Dispose() => profile.Dispose();

    string SummaryPath => Path.Combine(profile.Directory, "summary.json");

    /// <summary>
    /// The 120 seconds far exceed what a test needs, so the program ends because of the test and
    /// not because its time is up.
    /// </summary>
    DesktopProcess StartHosting(RelayServer relay) => DesktopProcess.Start("--headless", "--autoplay", "--name", "a", "--host", "R",
        "--region", $"127.0.0.1:{relay.Port}", "--seconds", "120", "--summary", SummaryPath, "--profile", profile.Directory);

    JsonElement Summary()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(SummaryPath));
        // Clone detaches the element from the document, which is disposed on return and would make
        // later reads throw.
        return json.RootElement.Clone();
    }

    [Fact]
    public void SIGTERM_leaves_the_room_writes_the_summary_and_exits_0()
    {
        // The relay would keep a player that vanished for a minute: only a player that leaves is gone at once.
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0, DisconnectTimeoutMs = 60_000 }, new RelayLog(TextWriter.Null));
        using var a = StartHosting(relay);
        a.WaitFor("[Autoplay] Joined team");
        // Shows that the player was counted, which gives the later wait for 0 its meaning.
        Assert.Equal(1, relay.Metrics.Peers);
        a.Terminate();
        var (code, output) = a.WaitForExit();
        Assert.True(code == DesktopApp.ExitOk, output);
        Assert.True(Summary().GetProperty("matchStarted").GetBoolean());
        // The 10 seconds must stay well below the relay's timeout of 60, or a player that merely
        // vanished would pass too.
        Assert.True(SpinWait.SpinUntil(() => relay.Metrics.Peers == 0, TimeSpan.FromSeconds(10)), "the relay still holds the player");
    }

    [Fact]
    public void A_match_lost_with_its_relay_exits_1_and_the_summary_says_why()
    {
        // There is no using here because the test disposes the relay itself, in mid-match.
        var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        using var a = StartHosting(relay);
        a.WaitFor("[Autoplay] Joined team");
        relay.Dispose();
        var (code, output) = a.WaitForExit();
        Assert.True(code == DesktopApp.ExitFailure, output);
        Assert.Contains("Torvane.Desktop: disconnected from the relay", output);
        var summary = Summary();
        Assert.True(summary.GetProperty("matchStarted").GetBoolean());
        Assert.StartsWith("disconnected from the relay", summary.GetProperty("failure").GetString());
    }
}
