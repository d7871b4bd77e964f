/*
 * Runs three programs in one room at the same time, a and b on team 0 and c on team 1, and
 * compares the chat lines in their JSON summaries. The line a says to all must reach all three,
 * while b's team line must be missing from c's.
 */
using System.Text.Json;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

[Collection(RealTimeMatches.Name)]
public sealed class SummaryChatTests
{
    [Fact]
    public void A_summary_lists_the_chat_lines_shown_there_and_a_team_line_only_in_the_senders_teams_summaries()
    {
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string region = $"127.0.0.1:{relay.Port}";
        // The programs write at the same time, so each name gets its own file.
        var summaries = new[] { "a", "b", "c" }.ToDictionary(n => n, n => Path.Combine(Path.GetTempPath(), $"torvane-chat-{n}-{Guid.NewGuid():N}.json"));
        // The run of 14 seconds must outlast the chat lines sent at 4 and 6.
        string[] Args(string name, params string[] more) =>
            ["--headless", "--autoplay", "--idle", "--name", name, "--region", region, "--seconds", "14", "--summary", summaries[name], .. more];
        try
        {
            var runs = new[]
            {
                Task.Run(() => DesktopProcess.Run(Args("a", "--host", "Chat", "--team", "0", "--say-after", "4", "<b>all</b> of you"))),
                Task.Run(() => DesktopProcess.Run(Args("b", "--join", "Chat", "--team", "0", "--say-after", "6", "just us", "--say-team"))),
                Task.Run(() => DesktopProcess.Run(Args("c", "--join", "Chat", "--team", "1"))),
            };
            // Result blocks until that program has ended, so the summaries are complete before
            // Chat reads them.
            foreach (var run in runs) Assert.True(run.Result.ExitCode == 0, run.Result.Output);

            List<(string From, bool Team, string Text)> Chat(string name)
            {
                // ToList copies the values out before the document is disposed.
                using var json = JsonDocument.Parse(File.ReadAllText(summaries[name]));
                return json.RootElement.GetProperty("chat").EnumerateArray()
                    .Select(l => (l.GetProperty("from").GetString()!, l.GetProperty("team").GetBoolean(), l.GetProperty("text").GetString()!)).ToList();
            }
            var (a, b, c) = (Chat("a"), Chat("b"), Chat("c"));
            // c saw a's line, so it was in the room before b spoke, later.
            Assert.All(new[] { a, b, c }, lines => Assert.Contains(("a", false, "<b>all</b> of you"), lines));
            Assert.All(new[] { a, b }, lines => Assert.Contains(("b", true, "just us"), lines));
            // Checks the sender alone, so any line from b fails, whatever its text or team flag.
            Assert.DoesNotContain(c, l => l.From == "b");
        }
        finally
        {
            foreach (var path in summaries.Values) File.Delete(path);
        }
    }
}
