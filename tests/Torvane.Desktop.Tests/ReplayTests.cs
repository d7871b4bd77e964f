/*
 * Checks that the desktop program can replay a match recorded by the relay. One test records a
 * live match, replays the file in a second run and compares the JSON summaries of both; the other
 * writes two unreadable recordings by hand and expects exit code 1 with an exact reason. Kills,
 * Stages and Scores reduce a summary to lists that are compared in order.
 */
using System.Text.Json;
using Torvane.Protocol;
using Torvane.Protocol.Recording;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each test has its own folder, which Dispose removes
    /// with all the files in it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("torvane-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A kill of b by a with cause Suicide becomes "a&gt;b Suicide"; a missing property throws and
    /// fails the test.
    /// </summary>
    static List<string> Kills(JsonElement root) => root.GetProperty("kills").EnumerateArray()
        .Select(k => $"{k.GetProperty("killer").GetString()}>{k.GetProperty("victim").GetString()} {k.GetProperty("cause").GetString()}").ToList();

    static List<int> Stages(JsonElement root) => root.GetProperty("stages").EnumerateArray().Select(s => s.GetProperty("stage").GetInt32()).ToList();

    static List<int> Scores(JsonElement root) => root.GetProperty("teamScores").EnumerateArray().Select(s => s.GetInt32()).ToList();

    [Fact]
    public void A_recorded_match_with_bots_replayed_headless_sums_up_as_its_host_did()
    {
        string recordings = Path.Combine(dir, "recordings"), live = Path.Combine(dir, "live.json"), replay = Path.Combine(dir, "replay.json");
        // The relay is disposed at the end of this block, before the recording is looked up and
        // replayed.
        using (var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0, RecordDirectory = recordings }, new RelayLog(TextWriter.Null)))
        {
            var (code, output) = DesktopProcess.Run("--headless", "--autoplay", "--name", "a", "--host", "Replayed", "--bots",
                "--region", $"127.0.0.1:{relay.Port}", "--seconds", "30", "--summary", live);
            Assert.True(code == 0, output);
        }
        // Single also asserts that one hosted room left exactly one file.
        var recording = Directory.GetFiles(recordings).Single();
        // No relay or region is needed here, and at speed 4 a match of 30 seconds takes about 7.5.
        var (replayCode, replayOutput) = DesktopProcess.Run("--headless", "--replay", recording, "--replay-speed", "4", "--summary", replay);
        Assert.True(replayCode == 0, replayOutput);

        using var liveJson = JsonDocument.Parse(File.ReadAllText(live));
        using var replayJson = JsonDocument.Parse(File.ReadAllText(replay));
        var (l, r) = (liveJson.RootElement, replayJson.RootElement);
        // Without this, two empty kill lists would pass as equal.
        Assert.NotEmpty(Kills(l));
        Assert.Equal(Kills(l), Kills(r));
        Assert.Equal(Stages(l), Stages(r));
        Assert.Equal(Scores(l), Scores(r));
        Assert.Equal(l.GetProperty("entities").GetArrayLength(), r.GetProperty("entities").GetArrayLength());
        // The replay's arguments never name the room, so the name must come from the recording.
        Assert.Equal("Replayed", r.GetProperty("room").GetString());
        Assert.Empty(r.GetProperty("errors").EnumerateArray());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void A_cut_recording_or_one_of_a_newer_protocol_stops_the_replay_with_its_reason()
    {
        byte[] Recording(ushort version)
        {
            var file = new MemoryStream();
            file.Write(RecordingFormat.Magic);
            file.Write(RecordingFormat.Header(new RecordingHeader(version, "Cut", "0", DateTime.UtcNow, 0, new PropertyTable())));
            // Only the first 6 bytes of the message are kept, so the file ends inside a block.
            file.Write(RecordingFormat.Message(0, Channel.Reliable, [(byte)ServerOp.Event, 0, 0, 0, 0])[..6]);
            return file.ToArray();
        }
        string cut = Path.Combine(dir, "cut.tvr"), newer = Path.Combine(dir, "newer.tvr");
        File.WriteAllBytes(cut, Recording(Limits.ProtocolVersion));
        // This file is cut as well, yet the reason expected below is its version, so the version
        // must be checked before the blocks.
        File.WriteAllBytes(newer, Recording(Limits.ProtocolVersion + 1));
        // Taking off the 6 bytes kept gives the offset where the broken block starts, not where
        // the file ends.
        int cutAt = Recording(Limits.ProtocolVersion).Length - 6;
        foreach (var (file, reason) in new[]
        {
            (cut, $"the replay stopped: {cut} is truncated: a block of 14 bytes is cut off at byte {cutAt}."),
            (newer, $"cannot replay {newer}: {newer} was recorded with protocol version {Limits.ProtocolVersion + 1}; this game reads up to version {Limits.ProtocolVersion}."),
        })
        {
            var (code, output) = DesktopProcess.Run("--headless", "--replay", file, "--seconds", "20");
            Assert.True(code == 1, output);
            Assert.Contains(reason, output);
        }
    }
}
