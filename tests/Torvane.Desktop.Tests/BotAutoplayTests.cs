using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public sealed class BotAutoplayTests
{
    [Fact]
    public void Autoplay_matches_with_bots_fill_the_room_and_play_without_an_error_in_every_free_for_all_and_team_mode()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string dir = Directory.CreateTempSubdirectory("torvane-bots-").FullName;
        try
        {
            // Team deathmatch, deathmatch, gun game and domination side by side. The largest room of each holds 16: the autoplay
            // combatant and 15 bots, who join one per second; each run plays on for 15 s once the room is full.
            // Bots kill each other, so the room's fill-up shows in the bot records, not in who is alive at the end.
            int[] modes = [0, 1, 2, 3];
            var runs = modes.Select(mode => Task.Run(() => DesktopProcess.Run("--headless", "--autoplay", "--name", "a", "--host", "Bots " + mode,
                "--mode", mode.ToString(), "--bots", "--region", $"127.0.0.1:{relay.Port}", "--stop-after-full", "15", "--seconds", "150",
                "--summary", Path.Combine(dir, mode + ".json")))).ToArray();
            foreach (var mode in modes)
            {
                var (code, output) = runs[mode].Result;
                Assert.True(code == 0, output);
                using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, mode + ".json")));
                var root = json.RootElement;
                Assert.True(root.GetProperty("matchStarted").GetBoolean());
                Assert.Empty(root.GetProperty("errors").EnumerateArray());
                Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
                var entities = root.GetProperty("entities").EnumerateArray().ToList();
                Assert.Equal(15, root.GetProperty("botRecords").GetInt32());
                Assert.Contains(entities, e => e.GetProperty("bot").GetBoolean());
                Assert.InRange(entities.Count(e => !e.GetProperty("bot").GetBoolean()), 0, 1);
                Assert.Equal(JsonValueKind.Array, root.GetProperty("captures").ValueKind);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_duel_with_the_weapon_option_kills_with_that_weapon_only()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string summary = Path.Combine(Path.GetTempPath(), $"torvane-weapon-{Guid.NewGuid():N}.json");
        try
        {
            // The shotgun (2) is neither slot of the default loadout, so its kills can only come from the option. It
            // kills only up close: 45 s once passed without a kill, so the duel runs longer.
            var (code, output) = DesktopProcess.Run("--headless", "--autoplay", "--duel", "--weapon", "2", "--name", "a", "--host", "Shotgun",
                "--bots", "--region", $"127.0.0.1:{relay.Port}", "--seconds", "90", "--summary", summary);
            Assert.True(code == 0, output);
            using var json = JsonDocument.Parse(File.ReadAllText(summary));
            var mine = json.RootElement.GetProperty("kills").EnumerateArray()
                .Where(k => !k.GetProperty("killerBot").GetBoolean() && k.GetProperty("killer").GetString() == "a" && k.GetProperty("victim").GetString() != "a")
                .Where(k => k.GetProperty("kind").GetString() == "firearm").ToList(); // the roaming control still throws its grenades
            Assert.NotEmpty(mine);
            Assert.All(mine, k => Assert.Equal("2", k.GetProperty("cause").GetString()));
            // Kills and the hits before them are voiced about half of the time, so a duel with kills is not silent.
            Assert.True(json.RootElement.GetProperty("voice").GetProperty("lines").GetInt32() > 0, "the duel's combatants say no voice line");
        }
        finally { File.Delete(summary); }
    }
}
