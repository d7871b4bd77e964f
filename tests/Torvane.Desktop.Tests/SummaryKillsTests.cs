/*
 * Hosts a match in one program while a bare NetworkClient in the same room sends false kill
 * events, then checks that the host's JSON summary omits them and agrees with its own counters.
 * The host runs in a background task; the test thread drives the client through the local Service
 * loop, which does all the client's waiting. The summary is read only after the host has exited.
 */
using System.Diagnostics;
using System.Text.Json;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public sealed class SummaryKillsTests
{
    [Fact]
    public void A_summary_lists_the_kills_the_match_counted_and_none_that_a_modified_client_forged()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string region = $"127.0.0.1:{relay.Port}";
        string summary = Path.Combine(Path.GetTempPath(), $"torvane-forged-{Guid.NewGuid():N}.json");
        try
        {
            // The client must join and send its events within these 30 seconds.
            var host = Task.Run(() => DesktopProcess.Run("--headless", "--autoplay", "--name", "a", "--host", "Forged", "--bots",
                "--region", region, "--seconds", "30", "--summary", summary));

            // A bare client in the room reports its own death sixty times, crediting the host; it never spawned.
            var (settings, token) = Relays.For(region);
            using var x = new NetworkClient(settings) { NickName = "x", UserId = "x" };
            // Started once and shared by all waits, so the 60 seconds are a total and not a limit
            // per wait.
            var clock = Stopwatch.StartNew();
            void Service(Func<bool> until)
            {
                // The condition is tested first, so a wait that is already met returns without
                // servicing the client.
                while (!until() && clock.Elapsed < TimeSpan.FromSeconds(60))
                {
                    x.Service();
                    x.Flush();
                    Thread.Sleep(10);
                }
            }
            x.ConnectToRegion(token);
            Service(() => x.IsConnectedAndReady);
            // The host starts at the same time and may not have opened the room yet, so the join
            // is asked for again about every second.
            while (!x.InRoom && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                if (x.IsConnectedAndReady) x.JoinRoom("Forged");
                var retry = Stopwatch.StartNew();
                Service(() => x.InRoom || retry.Elapsed > TimeSpan.FromSeconds(1));
            }
            Assert.True(x.InRoom, "x never got into the host's room");
            int master = x.CurrentRoom!.MasterClientId;
            for (int i = 0; i < 60; i++)
            {
                x.RaiseEvent(Orm_EventIDs.killEvent, new KillEventContent(false, master, false, x.LocalPlayer!.ActorNumber, 0, 0, 0).ToTable(),
                    new EventOptions { Receivers = EventReceivers.All });
                // Waiting through Service sends each event before the next is raised; 60 pauses of
                // 50 ms take at least 3 seconds.
                var pause = Stopwatch.StartNew();
                Service(() => pause.Elapsed > TimeSpan.FromMilliseconds(50));
            }
            // Keeps the client serviced until the host ends or the 60 seconds run out; host.Result
            // then waits for whatever remains.
            Service(() => host.IsCompleted);
            var (code, output) = host.Result;
            Assert.True(code == 0, output);

            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            var root = json.RootElement;
            var kills = root.GetProperty("kills").EnumerateArray().ToList();
            Assert.DoesNotContain(kills, k => k.GetProperty("victim").GetString() == "x");
            // What the summary lists is what the match counted: the host's own kills, one line each.
            int listed = kills.Count(k => !k.GetProperty("killerBot").GetBoolean() && k.GetProperty("killer").GetString() == "a" && k.GetProperty("victim").GetString() != "a");
            // Bots and the host's own suicide are left out of the listed count: three kills and
            // one suicide by a must give 3 here.
            var a = root.GetProperty("players").EnumerateArray().Single(p => p.GetProperty("name").GetString() == "a");
            Assert.Equal(listed, a.GetProperty("kills").GetInt32());
            // Each kill names its kind, and the counts per kind add up to the kills listed.
            string[] kinds = [KillKind.Firearm, KillKind.Melee, KillKind.Grenade, KillKind.Explosion, KillKind.Environment, KillKind.Fall, KillKind.Suicide];
            Assert.All(kills, k => Assert.Contains(k.GetProperty("kind").GetString(), kinds));
            var counted = root.GetProperty("killKinds").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            // Grouping yields no empty groups, so a kind reported with a count of 0 would fail.
            // Two firearm kills and one fall must give exactly two entries, in any order.
            Assert.Equal(kills.GroupBy(k => k.GetProperty("kind").GetString()!).ToDictionary(g => g.Key, g => g.Count()), counted);
            // The forged events must not have left errors in the host's summary either.
            Assert.Empty(root.GetProperty("errors").EnumerateArray());
        }
        finally { File.Delete(summary); }
    }
}
