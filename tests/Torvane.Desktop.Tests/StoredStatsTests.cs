using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public class StoredStatsTests
{
    [Fact]
    public void A_players_stored_statistics_grow_from_one_run_of_the_program_to_the_next_on_the_same_profile()
    {
        // A relay of its own: the game's built-in one listens on a fixed port that other programs may hold.
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        using var profile = new TempProfile();
        string summary = Path.Combine(profile.Directory, "summary.json");
        (int kills, int deaths, int experience, int level) Run(string room)
        {
            var (code, output) = DesktopProcess.Run("--headless", "--autoplay", "--idle", "--name", "Ann", "--host", room, "--suicide-after", "1",
                "--region", $"127.0.0.1:{relay.Port}", "--seconds", "6", "--profile", profile.Directory, "--summary", summary);
            Assert.True(code == 0, output);
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            var stats = json.RootElement.GetProperty("stats");
            return (stats.GetProperty("kills").GetInt32(), stats.GetProperty("deaths").GetInt32(), stats.GetProperty("experience").GetInt32(), stats.GetProperty("level").GetInt32());
        }

        // Each run the player kills himself once: a death, and no kill or experience for it.
        Assert.Equal((0, 1, 0, 1), Run("First"));
        Assert.Equal((0, 2, 0, 1), Run("Second"));
    }
}
