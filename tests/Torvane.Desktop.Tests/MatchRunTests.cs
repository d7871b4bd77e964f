/*
 * Tests how the desktop program enters and plays a networked match. The option tests run
 * in-process through DesktopApp.Run and DesktopArguments.Parse. The match tests start a relay on
 * the loopback address, run two copies of the program against it as separate processes, a as host
 * and b as joiner, and wait for both to exit. The programs write JSON summaries into a temporary
 * directory, which the tests then compare through Summary and Entities or read directly. The relay
 * has to outlive both processes, and the directory is deleted whether or not the test passes.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another, which matters here
/// because these matches run in real time and are judged by clocks and positions.
/// </summary>
[Collection(RealTimeMatches.Name)]
public class MatchRunTests
{
    /// <summary>
    /// The last argument fault in a row is the one expected, so the rest of its command line has to
    /// be valid. The rows for weapon 99, mode 9 and map 9 quote the game's content in their
    /// messages (12 weapons, 4 modes with lobby maps, 3 maps), so adding or renaming such content
    /// means updating them.
    /// </summary>
    [Theory]
    [InlineData("--host, --join and --matchmake need --name", "--host", "R")]
    [InlineData("--host, --join and --matchmake cannot be used together", "--name", "a", "--host", "R", "--join", "R")]
    [InlineData("--host, --join and --matchmake cannot be used together", "--name", "a", "--join", "R", "--matchmake")]
    [InlineData("--map only applies with --host", "--name", "a", "--matchmake", "--map", "1")]
    [InlineData("--team only applies with --host, --join or --matchmake", "--team", "1")]
    [InlineData("--mode only applies with --host", "--name", "a", "--join", "R", "--mode", "1", "--autoplay", "--headless", "--seconds", "5")]
    [InlineData("--autoplay needs --seconds", "--name", "a", "--host", "R", "--autoplay", "--headless")]
    [InlineData("--headless with --host, --join or --matchmake needs --autoplay", "--name", "a", "--host", "R", "--headless")]
    [InlineData("--region: 'moon' is neither local nor HOST:PORT", "--name", "a", "--host", "R", "--region", "moon")]
    [InlineData("--match-seconds: '0' is not a number of seconds above 0", "--name", "a", "--host", "R", "--match-seconds", "0")]
    [InlineData("--weapon only applies with --autoplay", "--name", "a", "--host", "R", "--weapon", "1")]
    [InlineData("--weapon: 99 is none of the catalogue's 12 weapons (0 Assault Rifle, 1 Pistol,", "--name", "a", "--host", "R", "--weapon", "99", "--autoplay", "--headless", "--seconds", "1", "--region", "127.0.0.1:9")]
    [InlineData("--matchmake: game mode 9 is none of the 4 game modes with lobby maps (0 Team Deathmatch, 1 Deathmatch", "--name", "a", "--matchmake", "--mode", "9", "--autoplay", "--headless", "--seconds", "1", "--region", "127.0.0.1:9")]
    [InlineData("--host: map 9 is none of the 3 maps", "--name", "a", "--host", "R", "--map", "9", "--autoplay", "--headless", "--seconds", "1", "--region", "127.0.0.1:9")]
    public void Bad_room_options_exit_2_with_a_clear_message(string message, params string[] args)
    {
        var errors = new StringWriter();
        Assert.Equal(DesktopApp.ExitUsage, DesktopApp.Run(args, new StringWriter(), errors));
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void Autoplay_options_are_all_read()
    {
        var (o, error) = DesktopArguments.Parse(["--headless", "--autoplay", "--name", "Ann", "--host", "R", "--region", "127.0.0.1:5056", "--mode", "0",
            "--map", "1", "--duration", "2", "--bots", "--team", "1", "--match-seconds", "30", "--seconds", "45", "--stop-in-stage", "2", "--stop-when-alone", "--stop-in-next-map", "--stop-after-full", "5", "--summary", "out/a.json", "--duel", "--weapon", "3"]);
        Assert.Null(error);
        // --mode 0 has no counterpart here: the comparison holds because the parsed mode equals
        // the default. The matchmaking test below covers a mode that has to be set explicitly, 3.
        Assert.Equal(new DesktopOptions
        {
            Headless = true, Autoplay = true, Name = "Ann", HostRoom = "R", Region = "127.0.0.1:5056", Map = 1, Duration = 2, Bots = true,
            Team = 1, MatchSeconds = 30, Seconds = 45, StopInStage = 2, StopWhenAlone = true, StopInNextMap = true, StopAfterFull = 5, SummaryPath = "out/a.json", Duel = true, Weapon = 3,
        }, o);
    }

    [Fact]
    public void Matchmaking_takes_the_game_mode_and_the_autoplay_options()
    {
        var (o, error) = DesktopArguments.Parse(["--headless", "--autoplay", "--name", "Ann", "--matchmake", "--mode", "3", "--match-seconds", "20", "--seconds", "150", "--summary", "a.json"]);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions { Headless = true, Autoplay = true, Name = "Ann", Matchmake = true, Mode = 3, MatchSeconds = 20, Seconds = 150, SummaryPath = "a.json" }, o);
        // Matchmaking alone counts as entering a room, though neither a host nor a join room is
        // named.
        Assert.True(o!.EntersRoom);
    }

    [Fact]
    public async Task Two_autoplay_programs_on_one_relay_reach_play_and_agree_on_the_stage_and_the_clock()
    {
        // Port 0 lets the system pick a free port, and relay.Port then gives the real one to pass
        // to the programs, so a port already in use cannot make the test fail.
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string dir = Directory.CreateTempSubdirectory("torvane-autoplay-").FullName;
        try
        {
            // b watches for 24 s; a stays until b has left, within a bound only a fault reaches.
            string[] Args(string name, params string[] room) =>
                ["--headless", "--autoplay", "--name", name, .. room, "--region", $"127.0.0.1:{relay.Port}",
                    "--match-seconds", "60", "--summary", Path.Combine(dir, name + ".json")];
            // DesktopProcess.Run blocks until its program exits, so both go through Task.Run to be
            // in the room together. The 120 seconds stay below the three minutes after which
            // DesktopProcess kills a program and throws.
            var host = Task.Run(() => DesktopProcess.Run(Args("a", "--host", "Two", "--stop-when-alone", "--seconds", "120")));
            var join = Task.Run(() => DesktopProcess.Run(Args("b", "--join", "Two", "--seconds", "24")));
            foreach (var (code, output) in await Task.WhenAll(host, join)) Assert.True(code == 0, output);

            var a = Summary(Path.Combine(dir, "a.json"));
            var b = Summary(Path.Combine(dir, "b.json"));
            // The summaries are read after both processes have ended. The host must have been the
            // master client and the joiner not.
            Assert.True(a.master && !b.master);
            // b stops first, while both are in the room; b took the team with fewer members.
            Assert.Equal([0, 1], b.teams);
            Assert.Empty(a.errors);
            Assert.Empty(b.errors);

            // Play began at the same shared time on both, and the clocks read alike at the same shared time.
            Assert.InRange(b.playStartedAt - a.playStartedAt, -0.5, 0.5);
            int compared = 0;
            // Leaves out samples from the first two seconds of b's clock; the rest are looked up
            // in a's clock by shared time.
            foreach (var (time, stage, timer) in b.clock.Where(c => c.time > b.clock[0].time + 2))
            {
                // The two programs do not sample at the same instants, so the nearest sample of a
                // stands in for the one at b's time.
                var near = a.clock.MinBy(c => Math.Abs(c.time - time));
                // Skips pairs more than a second apart, and pairs in different stages, whose
                // timers cannot be compared.
                if (Math.Abs(near.time - time) > 1 || near.stage != stage) continue;
                // The timer counts down, so a's reading is carried to b's instant first. If a read
                // 50 at time 100 and b sampled at 100.4, the expected value is 50 - 0.4 = 49.6,
                // and b may differ from it by half a second.
                Assert.InRange(timer - (near.timer - (time - near.time)), -0.5, 0.5);
                compared++;
            }
            // Without this minimum, a run in which the loop skipped all pairs would pass without
            // having compared anything.
            Assert.True(compared >= 10, $"only {compared} clock samples could be compared");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task Two_autoplay_programs_on_one_relay_agree_on_where_the_combatants_stand()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string dir = Directory.CreateTempSubdirectory("torvane-autoplay-").FullName;
        try
        {
            // Bots fill the room and roam from the end of the 20 s countdown for 6 s; on the victory screen nobody
            // moves, and both programs stop there: b a second into it, a once b has left. The seconds only bound the run.
            string[] Args(string name, params string[] room) =>
                ["--headless", "--autoplay", "--name", name, .. room, "--region", $"127.0.0.1:{relay.Port}",
                    "--match-seconds", "6", "--summary", Path.Combine(dir, name + ".json")];
            var runs = await Task.WhenAll(Task.Run(() => DesktopProcess.Run(Args("a", "--host", "Stand", "--bots", "--stop-when-alone", "--seconds", "120"))),
                Task.Run(() => DesktopProcess.Run(Args("b", "--join", "Stand", "--stop-in-stage", "2", "--seconds", "120"))));
            foreach (var (code, output) in runs) Assert.True(code == 0, output);

            var a = Entities(Path.Combine(dir, "a.json"));
            var b = Entities(Path.Combine(dir, "b.json"));
            // A human's entity must be owned by the actor with the same id; bots are exempt, as
            // their owner is another participant's number.
            Assert.All(a.Concat(b), e => Assert.True(e.bot || e.owner == e.id, $"human {e.id} is owned by {e.owner}"));
            // Within what one stream tick carries: sprint speed (7 units/s) over 40 ticks a second.
            const float OneTick = 7f / 40;
            int compared = 0;
            foreach (var mine in a)
            {
                // Entities match on id and bot flag together. When b has no match, FirstOrDefault
                // yields a default tuple with owner 0, which the pattern rejects, so the combatant
                // is skipped rather than failed.
                if (b.FirstOrDefault(e => e.id == mine.id && e.bot == mine.bot) is not { owner: > 0 } seen) continue;
                Assert.Equal(mine.owner, seen.owner);
                // The bound works out at 7 / 40 = 0.175 units. The distance covers all three axes,
                // so a difference in height counts as well.
                Assert.True(Vector3.Distance(mine.pos, seen.pos) <= OneTick, $"a has {mine.id} at {mine.pos}, b at {seen.pos}");
                compared++;
            }
            // Combatants missing from b are skipped above, so this keeps two summaries with little
            // in common from passing.
            Assert.True(compared >= 5, $"only {compared} combatants were seen by both");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Reads the combatants from a summary. ToList runs the query before the JSON document is
    /// disposed on return; a lazy result would read from a disposed document. The position needs at
    /// least three numbers, or the indexing throws.
    /// </summary>
    static List<(int id, bool bot, int owner, Vector3 pos)> Entities(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.GetProperty("entities").EnumerateArray().Select(e =>
        {
            var p = e.GetProperty("pos").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            return (e.GetProperty("id").GetInt32(), e.GetProperty("bot").GetBoolean(), e.GetProperty("owner").GetInt32(), new Vector3(p[0], p[1], p[2]));
        }).ToList();
    }

    [Fact]
    public void Two_duelling_autoplay_programs_on_one_relay_kill_each_other_and_the_match_counts_it()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string dir = Directory.CreateTempSubdirectory("torvane-duel-").FullName;
        try
        {
            // b duels for 46 s and is read while a is still there: a stays until b has left.
            string[] Args(string name, params string[] room) =>
                ["--headless", "--autoplay", "--duel", "--name", name, .. room, "--region", $"127.0.0.1:{relay.Port}",
                    "--summary", Path.Combine(dir, name + ".json")];
            // Both tasks are started before either result is awaited below; reading host.Result
            // first would otherwise leave a waiting for a b that never starts.
            var host = Task.Run(() => DesktopProcess.Run(Args("a", "--host", "Duel", "--stop-when-alone", "--seconds", "120")));
            var join = Task.Run(() => DesktopProcess.Run(Args("b", "--join", "Duel", "--seconds", "46")));
            foreach (var (code, output) in new[] { host.Result, join.Result }) Assert.True(code == 0, output);

            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "b.json")));
            var root = json.RootElement;
            Assert.Empty(root.GetProperty("errors").EnumerateArray());
            // Leaves out deaths where killer and victim are the same, so a combatant killed by its
            // own doing does not count as a duel won.
            var kills = root.GetProperty("kills").EnumerateArray().Where(k => k.GetProperty("killer").GetString() != k.GetProperty("victim").GetString()).ToList();
            Assert.True(kills.Count > 0, "nobody was shot dead: " + root.GetProperty("kills"));
            // A weapon kill names the weapon, and the killer's own count shows it.
            Assert.All(kills, k => Assert.Matches("^[0-9]+$", k.GetProperty("cause").GetString()!));
            // The sum runs over both players, so it does not matter which of them scored.
            Assert.True(root.GetProperty("players").EnumerateArray().Sum(p => p.GetProperty("kills").GetInt32()) > 0);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Reduces a summary to the values the clock test compares, copied into arrays and a list
    /// before the document is disposed. It fails by itself if the match never started.
    /// </summary>
    static (bool master, int[] teams, string[] errors, double playStartedAt, List<(double time, int stage, double timer)> clock) Summary(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        Assert.True(root.GetProperty("matchStarted").GetBoolean());
        // Stage 1 is play. First takes its earliest entry and throws if the program never got
        // there, so a run that ended in the countdown cannot pass.
        var play = root.GetProperty("stages").EnumerateArray().First(s => s.GetProperty("stage").GetInt32() == 1);
        // Teams are sorted, so the caller can expect [0, 1] whatever order the players are listed
        // in. Times come from serverTime, the shared clock, which makes them comparable between
        // the two programs.
        return (root.GetProperty("master").GetBoolean(),
            root.GetProperty("players").EnumerateArray().Select(p => p.GetProperty("team").GetInt32()).Order().ToArray(),
            root.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToArray(),
            play.GetProperty("serverTime").GetDouble(),
            root.GetProperty("clock").EnumerateArray()
                .Select(c => (c.GetProperty("serverTime").GetDouble(), c.GetProperty("stage").GetInt32(), c.GetProperty("timer").GetDouble())).ToList());
    }
}
