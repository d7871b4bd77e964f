/*
 * Checks the lines of the kill feed: the names with their team colours, the weapon or cause of
 * death between them, and the hit zone icon. Most tests call Append on A's feed directly and read
 * the newest line through Last. The final one lets a player die and follows the line on both
 * clients until it has faded and gone. The constructor puts both players into teams first, since
 * the colours depend on them.
 */
using Torvane.Platform.UI;
using Torvane.Scoreboard;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class KillFeedTests : IDisposable
{
    /// <summary>
    /// A player name with a colour tag inside; the feed must show it as text and not obey it.
    /// </summary>
    const string Sneaky = "Mal<color=#00ff00>ory";
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", Sneaky);
    MatchClient A => s[0];
    MatchClient B => s[1];

    public KillFeedTests()
    {
        A.Do(() => A.M.JoinTeam(0));
        B.Do(() => B.M.JoinTeam(1));
        // A's feed does the colouring, so the tests wait until A has received b's team.
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == 1, "b's team");
    }

    public void Dispose() => s.Dispose();

    Orm_KillFeedManager Feed => (Orm_KillFeedManager)A.M.killFeed!;
    /// <summary>
    /// New lines go to the end of the list. There has to be at least one, or the index fails.
    /// </summary>
    Orm_KillFeedEntry Last => Feed.killFeedGo!.Children[^1].GetComponent<Orm_KillFeedEntry>()!;

    [Fact]
    public void Death_codes_and_causes_read_in_brackets_between_names_in_their_team_colours_with_tags_escaped()
    {
        foreach (var (gun, text) in new[] { (-1, " [Environment]"), (-2, " [Fall Damage]"), (-3, " [Suicide]") })
        {
            // The killer comes first, then the killed, each as a bot flag with an id. After them
            // come the weapon or a negative death code, the body model and the hit zone.
            A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, gun, 0, 0));
            Assert.Equal((text, true, false), (Last.weaponText!.Text, Last.weaponText.Enabled, Last.weaponImage!.Enabled));
        }
        // A cause given as text is put in brackets in the same way as a code.
        A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, "Drowned", 0, 0));
        Assert.Equal(" [Drowned]", Last.weaponText!.Text);

        Assert.Equal("<color=#E0453A>a</color>", Last.killerText!.Text);
        Assert.StartsWith(" <color=#3A7BE0>", Last.killedText!.Text);
        // The name's own tag stays text: one colour run, the whole name readable.
        Assert.Equal(" " + Sneaky, Last.killedText.PlainText);
        // If the tag in the name were obeyed, a third colour would appear here.
        Assert.Equal(2, RichText.Parse(Last.killedText.Text).Select(r => r.Color).Distinct().Count()); // the space, then the name
    }

    [Fact]
    public void A_weapon_shows_its_icon_or_else_its_name_and_a_hit_zone_with_a_configured_icon_shows_it()
    {
        var catalogue = A.Catalogue;
        // Weapon 0 has an icon and weapon 1 only a name, which gives one case for each way of
        // showing a weapon.
        catalogue.allWeapons = [new Orm_ModernWeaponScript { weaponName = "Rifle", weaponKillfeedImage = "rifle.png" }, new Orm_ModernWeaponScript { weaponName = "Pistol" }];
        // Teams and models are rebuilt as changed copies, so every model has an icon for hit zone
        // 1 and for no other.
        catalogue.allPvpTeams = catalogue.allPvpTeams.Select(t => t with
        {
            playerModels = t.playerModels.Select(m => m with { killFeedConfig = [new PlayerModelKillFeedInformation(1, "head.png")] }).ToList(),
        }).ToList();

        A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, 0, 0, 1));
        Assert.Equal((true, "rifle.png", false), (Last.weaponImage!.Enabled, Last.weaponImage.TexturePath, Last.weaponText!.Enabled));
        Assert.Equal((true, "head.png"), (Last.playerModelImage!.Enabled, Last.playerModelImage.TexturePath));

        A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, 1, 0, 0));
        // Weapon 1 falls back to its bracketed name, and hit zone 0 has no icon configured, so the
        // image stays off.
        Assert.Equal((false, " [Pistol]", false), (Last.weaponImage!.Enabled, Last.weaponText!.Text, Last.playerModelImage!.Enabled));

        // Indices from a peer that name nothing: no weapon, no body model.
        A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, 9, 7, 1));
        A.Do(() => Feed.Append(false, A.Actor, false, B.Actor, 0, -4, 1));
        // Last is the line with model index -4. Hit zone 1 does have an icon, but without a valid
        // model there is none to show.
        Assert.False(Last.playerModelImage!.Enabled);
    }

    [Fact]
    public void A_combatant_that_is_gone_or_has_no_team_gets_an_empty_or_plain_name_instead_of_a_crash()
    {
        // Team 7 matches no configured team, so the bot keeps its name but gets plain white.
        BotRecords.On(A).Add(new Orm_Bot { id = 3, name = "Rogue", team = 7 });
        A.Do(() => Feed.Append(true, 3, false, 99, DeathCodes.Environment, 0, 0));
        Assert.Equal("<color=#FFFFFF>Rogue</color>", Last.killerText!.Text);
        Assert.Equal(" <color=#FFFFFF></color>", Last.killedText!.Text);

        B.Do(() => B.M.ResetStats());
        // The reset has to reach A before its feed can treat b as having no team.
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == PlayerProperties.NoTeam, "b's reset");
        // No bot 42 exists, so the killer's name is empty; b is known but has no team, so its name
        // is written in white.
        A.Do(() => Feed.Append(true, 42, false, B.Actor, DeathCodes.Suicide, 0, 0));
        Assert.Equal("<color=#FFFFFF></color>", Last.killerText!.Text);
        Assert.StartsWith(" <color=#FFFFFF>", Last.killedText!.Text);
        Assert.Equal(0, A.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_death_adds_one_line_on_every_participant_that_fades_out_and_goes()
    {
        // B needs its copy of a before the death, so that both clients take part in it.
        s.Until(() => B.M.allActivePlayers.Any(p => p.id == A.Actor), "b to see a");
        A.Do(() => A.M.myPlayer!.Die(DeathCodes.FallDamage));
        s.Until(() => s.Clients.All(c => c.M.killFeed is Orm_KillFeedManager { killFeedGo.ChildCount: 1 }), "the line on both");
        foreach (var c in s.Clients)
        {
            var line = ((Orm_KillFeedManager)c.M.killFeed!).killFeedGo!.Children[0].GetComponent<Orm_KillFeedEntry>()!;
            // A fall names the same player on both sides, as killer and as killed.
            Assert.Equal(("a", " [Fall Damage]", " a"), (line.killerText!.PlainText, line.weaponText!.Text, line.killedText!.PlainText));
        }
        // Held in a variable because Last has nothing to return once the line is gone.
        var entry = Last;
        s.Frames(135); // 4.5 s: half faded
        // At 30 frames per second 135 frames are 4.5 s, with an alpha near one half. Another 30
        // frames make 5.5 s, by which the line must be destroyed.
        Assert.InRange(entry.cg!.Alpha, 0.3f, 0.7f);
        s.Frames(30);
        Assert.True(entry.IsDestroyed);
        Assert.Equal(0, Feed.killFeedGo!.ChildCount);
    }
}
