using System.Globalization;
using Torvane.Bench.Relay;

namespace Torvane.Bench;

/// <summary>
/// A headless team deathmatch on the first map against a relay inside the process, in real time: the local
/// combatant played by the bot control, and bots filling the room. Times the game's frames (there is no drawing)
/// once play has begun and the first 5 seconds have passed. The last line reads
/// "match: combatants=C frames=N p50=A ms p99=B ms alloc=K KB/frame gen2=G", C counting the participants and the
/// bot records, alive or between lives.
/// </summary>
public sealed class MatchBench : IBenchCommand
{
    const float SettleSeconds = 5f;

    public string Name => "match";
    public string Summary => "frame time of a team deathmatch with the autoplay combatant and bots on an in-process relay ([--bots 15] [--seconds 60])";

    public int Run(string[] args)
    {
        int bots, seconds;
        try
        {
            var options = new BenchArgs(args);
            (bots, seconds) = (options.Int("bots", 15), options.Int("seconds", 60));
            if (bots is 0 or > 63 || seconds == 0) throw new ArgumentException("--bots needs 1 to 63 and --seconds at least 1.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"match: {e.Message}");
            return 2;
        }

        using var match = BenchMatch.Start(Name, bots);
        if (match is null) return 1;
        var (host, game, main) = (match.Host, match.Game, match.Main);
        StepTimes.Measure(host, (int)(SettleSeconds / BenchMatch.Dt), BenchMatch.Dt, realTime: true);
        int frames = (int)(seconds / BenchMatch.Dt);
        var times = StepTimes.Measure(host, frames, BenchMatch.Dt, realTime: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: {main.allActivePlayers.Count} alive at the end, {match.Errors} errors, {host.Logger.ExceptionCount} exceptions, stage {main.gameModeStage}, {(game.Client.InRoom ? "in the room" : "out of the room")}, max={times.Max:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: combatants={(game.Client.CurrentRoom?.PlayerCount ?? 0) + (main.currentBotManager?.bots.Count ?? 0)} frames={frames} p50={times.At(0.5):0.000} ms p99={times.At(0.99):0.000} ms alloc={times.AllocatedPerFrame / 1024.0:0.00} KB/frame gen2={times.Gen2Collections}"));
        return 0;
    }
}
