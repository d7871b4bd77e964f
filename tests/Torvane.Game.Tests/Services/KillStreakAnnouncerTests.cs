/*
 * Runs the kill streak plug-in in a hosted two-client session and checks its text rule separately.
 * The first test has a bot kill b's successive lives, with the host's message line watched after
 * each kill, then ends the bot's own life to show that the count starts over. The second calls the
 * static LineFor directly, without a session.
 */
namespace Torvane.Game.Tests.Services;

public sealed class KillStreakAnnouncerTests
{
    [Fact]
    public void A_bots_third_kill_in_one_life_is_announced_on_every_message_line_and_its_death_ends_the_streak()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, BotRecords.NoFillUp, "host", "b");
        var (host, b) = (s[0], s[1]);
        Assert.Contains(host.Catalogue.plugins, p => p is Orm_KillStreakAnnouncer);
        s.Play(host, 0);
        s.Play(b, 1);
        // The bot exists only as a record here. Its kills and deaths are counted on this record,
        // while IdleBot supplies the body that stands on the map.
        var record = host.M.currentBotManager!.AddNewBot();
        (record.team, record.canSpawn) = (0, false);
        var bot = Deaths.IdleBot(s, record.id, team: 0, x: 4);
        string line = record.name + " is on a killing spree!";

        for (int kill = 1; kill <= 3; kill++)
        {
            // The first kill takes the player b already has; later ones need a fresh life, since
            // the previous round killed it.
            var life = kill == 1 ? b.M.myPlayer! : Deaths.NextLife(s, b);
            Deaths.Hit(s, host, life, true, record.id, b);
            Deaths.Die(b, life, true, record.id);
            s.Until(() => record.kills == kill, $"the bot's kill {kill}");
            // Kills 1 and 2 must leave the line unsaid. The third is checked by the wait below,
            // because the text has to reach b as well.
            if (kill < 3) Assert.NotEqual(line, host.M.errorText!.Text);
        }
        s.Until(() => host.M.errorText!.Text == line && b.M.errorText!.Text == line, "the line on both message lines");

        // The bot dies: its next kill starts a new streak, and nobody hears the line again.
        Deaths.Die(host, bot, true, record.id);
        s.Until(() => record.deaths == 1, "the bot's death");
        // Both lines are emptied after the death, so text left over from the first streak cannot
        // be mistaken for a new announcement.
        host.M.errorText!.Text = b.M.errorText!.Text = "";
        bot = Deaths.IdleBot(s, record.id, team: 0, x: 4);
        var next = Deaths.NextLife(s, b);
        Deaths.Hit(s, host, next, true, record.id, b);
        Deaths.Die(b, next, true, record.id);
        s.Until(() => record.kills == 4, "the bot's kill after its death");
        // Nothing signals the absence of a message, so the test runs 30 more frames to give a
        // wrong one time to show.
        s.Frames(30);
        Assert.Equal("", host.M.errorText!.Text);
        Assert.Equal("", b.M.errorText!.Text);
    }

    [Fact]
    public void Streak_lines_escape_the_name_and_come_only_at_the_counted_kills()
    {
        var lines = Enumerable.Range(1, 11).Select(n => Orm_KillStreakAnnouncer.LineFor("<b>x", n)).ToList();
        // Index i holds the line for kill i + 1, so the kept pairs give the kill counts
        // themselves: 3, 5, 7 and 10, with null for the others up to 11.
        Assert.Equal([3, 5, 7, 10], lines.Select((l, i) => (l, i + 1)).Where(p => p.l != null).Select(p => p.Item2));
        Assert.DoesNotContain("<b>x", lines[2]!);
    }
}
