/*
 * Tests how a relay writes a room's messages to a file and how a client plays that file back.
 * Tests that need a finished recording run PlayRoom against a TestRelay, dispose the relay, then
 * read what it left in the temporary directory. Two others build a RoomRecorder directly over a
 * stream that throws or blocks, which makes disk trouble repeatable. xUnit constructs the class
 * anew for each test, so no two tests share a directory.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class RecordingTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("torvane-recordings-").FullName;

    /// <summary>
    /// Runs after the test's own using scopes have closed, so relay and spectator are gone before
    /// their files are deleted. The delete is recursive because recordings, and in one test a
    /// subdirectory, are still inside.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Plays a short room on a relay: a host, a joiner who hears an event and leaves, then the host leaves.</summary>
    static void PlayRoom(TestRelay relay, string room, PropertyTable? hostRoomProperties = null)
    {
        using var a = TestClient.Connect(relay, "a");
        a.CreateRoom(room);
        // Set while a is alone in the room and therefore its master, the participant whose request
        // to record counts.
        if (hostRoomProperties is not null) a.Net.CurrentRoom!.SetCustomProperties(hostRoomProperties);
        using var b = TestClient.Connect(relay, "b");
        // Joining second makes b actor 2, the number that the wait for "left 2" below and the
        // replay assertions rely on.
        b.JoinRoom(room, "", a);
        a.Net.RaiseEvent(7, "hello", new EventOptions { Receivers = EventReceivers.Others });
        // Waiting here fixes the recorded order as enter, event, leave; without it b could be gone
        // before the event reached it.
        Poll.Until(() => b.Events.Any(e => e.Code == 7), "b to hear the event", a, b);
        b.Net.LeaveRoom();
        Poll.Until(() => a.Log.Contains("left 2"), "a to see b leave", a, b);
        a.Net.LeaveRoom();
        Poll.Until(() => !a.Net.InRoom, "a to leave", a);
    }

    [Fact]
    public void A_recorded_room_replays_to_an_unseen_spectator_what_its_participants_were_sent()
    {
        // The braceless using disposes the relay as soon as PlayRoom returns, so the recording is
        // closed before the spectator opens it.
        using (var relay = new TestRelay(new RelayOptions { RecordDirectory = dir }))
            PlayRoom(relay, "Recorded");

        using var spectator = TestClient.Spectating(Directory.GetFiles(dir).Single());
        Assert.Null(spectator.Net.Replay!.Fault);
        Assert.Equal("Recorded", spectator.Net.CurrentRoom!.Name);
        Assert.Contains(spectator.Events, e => e is { Code: 7, Sender: 1, Content: "hello" });
        Assert.Contains("entered 2", spectator.Log);
        Assert.Contains("left 2", spectator.Log);
        // The recording ends before the last one out clears the room: the host is still in it, and nobody saw the spectator.
        Assert.Equal([1], spectator.Net.CurrentRoom.Players.Select(p => p.ActorNumber));
        Assert.DoesNotContain(spectator.Net.CurrentRoom.Players, p => p.IsLocal);
    }

    [Fact]
    public void A_hostile_room_name_becomes_a_clean_file_name_inside_the_recording_directory()
    {
        string inner = Path.Combine(dir, "inner");
        using (var relay = new TestRelay(new RelayOptions { RecordDirectory = inner }))
            PlayRoom(relay, "../../x/..\\evil:name");

        // Joined unchanged to inner, the room name would climb two levels and land outside dir,
        // and Single would find no file. Searching all directories also catches a file that
        // climbed one level only.
        var file = Assert.Single(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
        Assert.Equal(inner, Path.GetDirectoryName(file));
        // Dots, slashes, the backslash and the colon each become one underscore: "../../" gives
        // six, "x" stays, "/..\" gives four, and "evil:name" becomes "evil_name".
        Assert.Matches(@"^______x____evil_name-\d{8}-\d{6}-\d+\.tvr$", Path.GetFileName(file));
    }

    [Fact]
    public void A_room_is_recorded_on_its_masters_request_only_where_the_operator_allows_it()
    {
        var ask = new PropertyTable();
        ask.Set("record", true);
        // With no record directory in its options, this relay must answer the property with a log
        // line and let the room play normally.
        using (var refusing = new TestRelay())
        {
            PlayRoom(refusing, "Asked", ask);
            Assert.Contains(refusing.LogLines, l => l.Contains("Room \"Asked\" asked to be recorded; this relay records on request only with --recordings."));
        }
        using (var allowing = new TestRelay(new RelayOptions { RequestedRecordDirectory = dir }))
            PlayRoom(allowing, "Asked", ask);

        using var spectator = TestClient.Spectating(Directory.GetFiles(dir).Single());
        Assert.Contains(spectator.Events, e => e.Code == 7);
    }

    sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// In a class derived from MemoryStream the span overload of Write falls back to this array
        /// overload, so span writes fail here too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_full_disk_stops_the_recording_with_a_log_line_and_later_messages_are_dropped_without_an_error()
    {
        var lines = new List<string>();
        var log = new RelayLog(TextWriter.Null);
        // The handler may run on another thread than the test's, so both adding to and reading the
        // list take the lock.
        log.Line += l => { lock (lines) lines.Add(l); };
        var header = new Protocol.Recording.RecordingHeader(Limits.ProtocolVersion, "Full", "0", DateTime.UtcNow, 0, new PropertyTable());
        var recorder = new Recording.RoomRecorder("full.tvr", new FullDisk(), header, new Recording.WriteBacklog(1024), () => 1, log);
        recorder.Add([(byte)ServerOp.Event, 1], Channel.Reliable);
        // Waiting for Finish ensures the failed write and its log line are in the past. The Add
        // after it must then neither throw nor log, which the comparison with a list of exactly
        // one line checks.
        Assert.True(recorder.Finish().Wait(TimeSpan.FromSeconds(10)));
        recorder.Add([(byte)ServerOp.Event, 2], Channel.Reliable);
        Assert.True(recorder.Stopped);
        lock (lines) Assert.Equal(["[Relay] Warning: Recording full.tvr stopped: No space left on device. The room plays on; the file holds what came before."], lines);
    }

    sealed class StuckDisk : MemoryStream
    {
        public readonly TaskCompletionSource Freed = new();
        /// <summary>
        /// Blocks the writing thread until the test completes Freed; from then on each call returns
        /// at once and discards its bytes.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Freed.Task.Wait();
    }

    [Fact]
    public void A_disk_that_falls_behind_stops_the_recording_once_its_backlog_is_full_without_holding_the_room()
    {
        var lines = new List<string>();
        var log = new RelayLog(TextWriter.Null);
        log.Line += l => { lock (lines) lines.Add(l); };
        var header = new Protocol.Recording.RecordingHeader(Limits.ProtocolVersion, "Slow", "0", DateTime.UtcNow, 0, new PropertyTable());
        var disk = new StuckDisk();
        var recorder = new Recording.RoomRecorder("slow.tvr", disk, header, new Recording.WriteBacklog(4096), () => 1, log);
        // The payload alone comes to 100 * 100 = 10,000 bytes, more than twice the 4096 the
        // backlog allows, so the limit is passed while nothing reaches the disk.
        for (int i = 0; i < 100; i++) recorder.Add(new byte[100], Channel.Reliable); // returns at once, the disk stuck or not
        // Checked while the disk is still stuck: the recorder has to give up on its own, not when
        // the write returns.
        Assert.True(recorder.Stopped);
        // Must come before Finish, which could otherwise wait on the blocked Write until the ten
        // seconds run out.
        disk.Freed.SetResult();
        Assert.True(recorder.Finish().Wait(TimeSpan.FromSeconds(10)));
        lock (lines) Assert.Equal(["[Relay] Warning: Recording slow.tvr stopped: the disk does not keep up (4096 bytes of recordings were waiting to be written). The room plays on; the file holds what came before."], lines);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_logged_and_the_room_plays_on_unrecorded()
    {
        // A plain file stands where the relay expects a directory, so no recording can be created
        // beneath it.
        string notADirectory = Path.Combine(dir, "file");
        File.WriteAllText(notADirectory, "");
        using var relay = new TestRelay(new RelayOptions { RecordDirectory = notADirectory });
        PlayRoom(relay, "Unwritable");
        var line = Assert.Single(relay.LogLines, l => l.Contains("Cannot record room \"Unwritable\""));
        Assert.EndsWith("The room plays unrecorded.", line);
    }
}
