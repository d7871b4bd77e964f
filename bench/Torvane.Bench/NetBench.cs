using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.Bench;

/// <summary>
/// The bytes a room's participants exchange through a relay inside the process, in real time: a host with bots and
/// a joiner, both played by the bot control, counted once the first 5 seconds of play have passed. Writes where the
/// joiner's received bytes go, by message kind and by kind of streamed object, then the last line
/// "net: combatants=C down-per-client=D KB/s up-per-client=U KB/s messages-per-client=M/s", D and M what the joiner
/// received, U the mean of what the two participants sent. Message bytes: the transport's headers are not counted.
/// </summary>
public sealed class NetBench : IBenchCommand
{
    const float SettleSeconds = 5f;

    public string Name => "net";
    public string Summary => "bytes and messages per participant in a room of a host with bots and a joiner ([--bots 9] [--seconds 30])";

    public int Run(string[] args)
    {
        int bots, seconds;
        try
        {
            var options = new BenchArgs(args);
            (bots, seconds) = (options.Int("bots", 9), options.Int("seconds", 30));
            if (bots is < 2 or > 63 || seconds == 0) throw new ArgumentException("--bots needs 2 to 63 and --seconds at least 1.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"net: {e.Message}");
            return 2;
        }

        using var match = BenchMatch.Start(Name, bots);
        if (match?.Join("joiner") is not { } joiner) return 1;
        match.StepUntil(() => false, SettleSeconds);
        var (host, joined) = (match.Game.Client, joiner.Game.Client);
        host.Traffic.Reset();
        joined.Traffic.Reset();
        joined.Traffic.CountsStreamsByView = true;
        // Objects come and go (a fallen combatant's body is replaced): each view is named while it lives.
        var views = joiner.Host.Net;
        var names = new Dictionary<int, string>();
        match.StepUntil(() =>
        {
            foreach (var (id, view) in views?.Views ?? new Dictionary<int, NetView>()) names.TryAdd(id, view.Node?.Name ?? "?");
            return false;
        }, seconds);

        var down = joined.Traffic;
        Console.WriteLine($"net: received by the joiner in {seconds} s, by kind:");
        foreach (var (kind, messages, bytes) in down.ReceivedByKind)
            Console.WriteLine(Line($"  {kind,-18} {messages / (double)seconds,8:0.0} /s {bytes / 1024.0 / seconds,9:0.00} KB/s {bytes / (double)messages,7:0.0} B each"));
        Console.WriteLine("net: stream bytes received by the joiner, by kind of object:");
        foreach (var group in down.StreamBytesByView.GroupBy(v => names.GetValueOrDefault(v.Key, "?")).OrderByDescending(g => g.Sum(v => v.Value)))
            Console.WriteLine(Line($"  {group.Key,-24} views={group.Count(),3} {group.Sum(v => v.Value) / 1024.0 / seconds,9:0.00} KB/s"));
        Console.WriteLine($"net: sent by the host, by kind:");
        foreach (var (kind, messages, bytes) in host.Traffic.SentByKind)
            Console.WriteLine(Line($"  {kind,-18} {messages / (double)seconds,8:0.0} /s {bytes / 1024.0 / seconds,9:0.00} KB/s {bytes / (double)messages,7:0.0} B each"));
        Console.WriteLine(Line($"net: {Disagreement(match.Main, joiner.Host.FindObjectOfType<Orm_IngameMain>())}"));
        Console.WriteLine(Line($"net: {match.Errors} errors, {match.Host.Logger.ExceptionCount + joiner.Host.Logger.ExceptionCount} exceptions, {match.Main.allActivePlayers.Count} alive at the end"));
        int combatants = (host.CurrentRoom?.PlayerCount ?? 0) + (match.Main.currentBotManager?.bots.Count ?? 0);
        double up = (host.Traffic.BytesSent + joined.Traffic.BytesSent) / 2.0;
        Console.WriteLine(Line($"net: combatants={combatants} down-per-client={down.BytesReceived / 1024.0 / seconds:0.0} KB/s up-per-client={up / 1024.0 / seconds:0.0} KB/s messages-per-client={down.MessagesReceived / (double)seconds:0}/s"));
        return 0;
    }

    /// <summary>How far the joiner's copy of each combatant stands from the host's, in the same frame: the stream's
    /// delay and the proxies' smoothing, and nothing more when the values arrive intact.</summary>
    static string Disagreement(Orm_IngameMain host, Orm_IngameMain? joiner)
    {
        var distances = host.allActivePlayers.Where(p => p.IsAlive())
            .Select(p => (p, copy: joiner?.allActivePlayers.FirstOrDefault(c => c.IsAlive() && c.isBot == p.isBot && c.id == p.id)))
            .Where(pair => pair.copy is not null)
            .Select(pair => Vec3.Distance(pair.p.Node.Position, pair.copy!.Node.Position)).Order().ToArray();
        return distances.Length == 0 ? "no combatant stands on both"
            : $"positions of {distances.Length} combatants on host and joiner: median {distances[distances.Length / 2]:0.000} m apart, most {distances[^1]:0.000} m";
    }

    static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
