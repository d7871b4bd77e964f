/*
 * Plays one hosted match with bots from its pre-game into the next map's pre-game. The test starts
 * a relay in its own process, runs the game headless through DesktopProcess against that relay's
 * port, then reads the JSON summary the game wrote to learn which stages it passed and in what
 * order.
 */
using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public class EndOfMatchTests
{
    [Fact]
    public void A_hosted_autoplay_match_runs_through_the_victory_screen_and_the_map_vote_into_the_next_map()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string summary = Path.Combine(Path.GetTempPath(), $"torvane-summary-{Guid.NewGuid():N}.json");
        try
        {
            // Pre-game 20 s, play 2 s, victory screen 10 s, map vote 20 s, then the next map's pre-game, where it stops.
            var (code, output) = DesktopProcess.Run("--headless", "--autoplay", "--name", "a", "--host", "R", "--bots",
                "--region", $"127.0.0.1:{relay.Port}", "--match-seconds", "2", "--stop-in-next-map", "--seconds", "180", "--summary", summary);
            Assert.True(code == 0, output);
            Assert.Contains("Victory Screen: ", output);
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            var stages = json.RootElement.GetProperty("stages").EnumerateArray().Select(s => s.GetProperty("stage").GetInt32()).ToArray();
            // Runs of the same stage are collapsed first, so 0, 0, 1 counts as 0, 1; Take(6)
            // ignores whatever follows the second 0.
            Assert.Equal([0, 1, 2, 3, 4, 0], stages.Where((s, i) => i == 0 || s != stages[i - 1]).Take(6));
            Assert.Empty(json.RootElement.GetProperty("errors").EnumerateArray());
        }
        finally { File.Delete(summary); }
    }
}
