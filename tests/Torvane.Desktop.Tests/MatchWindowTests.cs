/*
 * Runs the desktop program against a relay of the test's own, has it write a screenshot of the
 * match, and judges the picture by counting pixels of certain colours in fixed rectangles. Shot
 * does the run and returns the image, Count measures it with a colour predicate, and the tests
 * supply command-line options and minimum counts. The rectangles are absolute pixel positions, so
 * a change of window size or HUD layout means changing them too. The tests share no state, as Shot
 * starts a new relay and picks a new file name per call.
 */
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

public class MatchWindowTests
{
    static PngImage Shot(float after, params string[] extra)
    {
        // Port 0 lets the system pick a free port, which relay.Port then gives to the program; the
        // relay lives until the run is over.
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        string path = Path.Combine(Path.GetTempPath(), $"torvane-match-{Guid.NewGuid():N}.png");
        try
        {
            // The invariant culture writes 6.5 as "6.5" even where the machine's language uses a
            // comma.
            var (code, output) = DesktopProcess.Run(["--name", "viewer", "--host", "Window", "--region", $"127.0.0.1:{relay.Port}",
                "--screenshot", path, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
            // The file decides here, not the exit code, which only goes into the message.
            Assert.True(File.Exists(path), $"no screenshot written (exit {code}); output:\n{output}");
            return PngImage.Read(path);
        }
        finally { File.Delete(path); }
    }

    /// <summary>Pixels of a colour (within a tolerance per channel) in a rectangle.</summary>
    static int Count(PngImage img, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        // x1 and y1 are excluded: 620 to 660 by 340 to 380 is 40 by 40, or 1600 pixels.
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(img[x, y])) n++;
        return n;
    }

    static bool Dark((byte R, byte G, byte B) p) => p.R < 50 && p.G < 50 && p.B < 60;

    [DisplayFact]
    public void Team_selection_shows_a_button_per_team_in_the_team_colours_over_the_map()
    {
        // No --team is given, unlike in the other tests, so the choice of team is still open.
        var img = Shot(6);
        // The panel darkens the middle of the frame; the labels are red and blue.
        Assert.True(Count(img, 420, 200, 860, 520, Dark) > 20000, "no dark panel in the middle of the frame");
        Assert.True(Count(img, 560, 295, 720, 335, p => p.R > 150 && p.G < 100 && p.B < 100) > 50, "no red team label");
        Assert.True(Count(img, 560, 365, 720, 405, p => p.B > 150 && p.R < 120) > 50, "no blue team label");
    }

    [DisplayFact]
    public void The_pause_menu_opens_over_the_match_after_joining_a_team()
    {
        var img = Shot(6, "--team", "0", "--pause-after", "1");
        Assert.True(Count(img, 420, 160, 860, 560, Dark) > 20000, "no dark panel in the middle of the frame");
        // Six white button labels: Resume, Suicide, Loadout, Vote, Options, Disconnect.
        int rows = 0;
        // Label centres lie 64 pixels apart and the bands are 24 rows high (219 to 242 for the
        // first), so no label counts for two rows.
        foreach (int y in new[] { 231, 295, 359, 423, 487, 551 })
            if (Count(img, 560, y - 12, 720, y + 12, p => p.R > 200 && p.G > 200 && p.B > 200) > 40) rows++;
        Assert.Equal(6, rows);
    }

    static bool TeamRed((byte R, byte G, byte B) p) => p.R > 170 && p.G < 110 && p.B < 100;
    static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [DisplayFact]
    public void A_match_with_bots_shows_the_hud_and_a_kill_feed_line()
    {
        var img = Shot(6.5f, "--bots", "--team", "0", "--suicide-after", "4");
        Assert.True(Count(img, 105, 632, 242, 676, White) > 150, "no health number in its panel at the bottom left");
        // A 40-pixel square around (640, 360), the centre of a 1280 by 720 frame.
        Assert.True(Count(img, 620, 340, 660, 380, White) > 20, "no crosshair");
        // "viewer [Suicide] viewer" at the top right: the names in the red team's colour, the cause in white.
        Assert.True(Count(img, 920, 18, 1010, 44, TeamRed) > 40, "no killer name in the kill feed");
        // The three rectangles adjoin at x = 1010 and x = 1100, so the colours also prove the
        // order of killer, cause and victim.
        Assert.True(Count(img, 1010, 18, 1100, 44, White) > 40, "no cause in the kill feed");
        Assert.True(Count(img, 1100, 18, 1200, 44, TeamRed) > 40, "no victim name in the kill feed");
    }

    [DisplayFact]
    public void Holding_tab_shows_the_scoreboard_with_the_bots_by_team()
    {
        // The times must stay in this order: suicide at 4, scoreboard at 5, picture at 7.
        var img = Shot(7, "--bots", "--team", "0", "--suicide-after", "4", "--scoreboard-after", "5");
        Assert.True(Count(img, 280, 90, 330, 112, TeamRed) > 40, "no red team title");
        Assert.True(Count(img, 280, 350, 335, 372, p => p.B > 170 && p.R < 110) > 40, "no blue team title");
        Assert.True(Count(img, 280, 120, 400, 330, White) > 200, "no rows under the red title");
        Assert.True(Count(img, 280, 120, 1000, 330, Dark) > 50000, "no scoreboard panel");
    }

    /// <summary>A world drawn by no camera stays black: a rectangle clear of the HUD must show it.</summary>
    static void AssertWorldDrawn(PngImage img, int x0, int y0, int x1, int y1)
    {
        int lit = Count(img, x0, y0, x1, y1, p => p.R + p.G + p.B > 90);
        // Nine tenths must be lit: a rectangle of 590 by 230 has 135700 pixels, so more than
        // 122130.
        Assert.True(lit > (x1 - x0) * (y1 - y0) * 9 / 10, $"the world is black behind the HUD ({lit} lit pixels)");
    }

    [DisplayFact]
    public void The_world_is_still_drawn_after_the_local_combatant_died_and_respawned()
    {
        AssertWorldDrawn(Shot(9, "--bots", "--team", "0", "--suicide-after", "4"), 150, 230, 740, 460);
    }

    /// <summary>
    /// The match is cut to 3 seconds and the picture taken at 38, which leaves time for the vote to
    /// open and the combatants to go.
    /// </summary>
    [DisplayFact]
    public void The_world_is_still_drawn_behind_the_map_vote_once_every_combatant_is_removed()
    {
        // Below the vote panel: the map seen from the spawn view.
        AssertWorldDrawn(Shot(38, "--bots", "--team", "0", "--match-seconds", "3"), 150, 600, 1130, 700);
    }
}
