/*
 * Drives the kill feed directly in a lone screen scene. The constructor registers two combatants;
 * the tests append lines that refer to combatants by id, and Last reads the newest line back from
 * the feed node's children. The cause passed to Append selects what the line shows: a negative
 * number is a death code, zero or more is an index into the catalogue's weapons, and a string is
 * printed as given. The two numbers after it are the body model's index and the hit zone.
 */
using Torvane.Platform.UI;
using Torvane.Scoreboard;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class KillFeedTests : IDisposable
{
    const string Sneaky = "Mal<color=#00ff00>ory";
    const int A = 10, B = 11;
    readonly ScreenScene s = new(Scenes.KillFeedScene.Name);

    public KillFeedTests()
    {
        s.Combatants.Add(new Orm_Bot { id = A, name = "a", team = 0 });
        s.Combatants.Add(new Orm_Bot { id = B, name = Sneaky, team = 1 });
    }

    public void Dispose() => s.Dispose();

    Orm_KillFeedManager Feed => s.Get<Orm_KillFeedManager>();
    /// <summary>
    /// The newest line is the last child, looked up afresh on each use. A test that follows one
    /// line over time must keep the entry in a local, because an empty feed has no last child to
    /// return.
    /// </summary>
    Orm_KillFeedEntry Last => Feed.killFeedGo!.Children[^1].GetComponent<Orm_KillFeedEntry>()!;

    [Fact]
    public void Death_codes_and_causes_read_in_brackets_between_names_in_their_team_colours_with_tags_escaped()
    {
        // A death code has no weapon behind it, so the text must be enabled and the weapon image
        // disabled.
        foreach (var (gun, text) in new[] { (-1, " [Environment]"), (-2, " [Fall Damage]"), (-3, " [Suicide]") })
        {
            Feed.Append(true, A, true, B, gun, 0, 0);
            Assert.Equal((text, true, false), (Last.weaponText!.Text, Last.weaponText.Enabled, Last.weaponImage!.Enabled));
        }
        Feed.Append(true, A, true, B, "Drowned", 0, 0);
        Assert.Equal(" [Drowned]", Last.weaponText!.Text);

        Assert.Equal("<color=#E0453A>a</color>", Last.killerText!.Text);
        Assert.StartsWith(" <color=#3A7BE0>", Last.killedText!.Text);
        // The name's own tag stays text: one colour run, the whole name readable.
        Assert.Equal(" " + Sneaky, Last.killedText.PlainText);
        // Were the tag inside the name live, its green would count as a third colour beside those
        // of the space and the team.
        Assert.Equal(2, RichText.Parse(Last.killedText.Text).Select(r => r.Color).Distinct().Count()); // the space, then the name
    }

    [Fact]
    public void A_weapon_shows_its_icon_or_else_its_name_and_a_hit_zone_with_a_configured_icon_shows_it()
    {
        var catalogue = s.Catalogue;
        catalogue.allWeapons = [new Orm_ModernWeaponScript { weaponName = "Rifle", weaponKillfeedImage = "rifle.png" }, new Orm_ModernWeaponScript { weaponName = "Pistol" }];
        // Each model of each team gets an icon for hit zone 1 alone, so the result does not hinge
        // on which model the victim's team lists first, and zone 0 stays without an icon.
        catalogue.allPvpTeams = catalogue.allPvpTeams.Select(t => t with
        {
            playerModels = t.playerModels.Select(m => m with { killFeedConfig = [new PlayerModelKillFeedInformation(1, "head.png")] }).ToList(),
        }).ToList();

        Feed.Append(true, A, true, B, 0, 0, 1);
        Assert.Equal((true, "rifle.png", false), (Last.weaponImage!.Enabled, Last.weaponImage.TexturePath, Last.weaponText!.Enabled));
        Assert.Equal((true, "head.png"), (Last.playerModelImage!.Enabled, Last.playerModelImage.TexturePath));

        // Weapon 1, the pistol, has no kill-feed image, so its bracketed name takes the image's
        // place.
        Feed.Append(true, A, true, B, 1, 0, 0);
        Assert.Equal((false, " [Pistol]", false), (Last.weaponImage!.Enabled, Last.weaponText!.Text, Last.playerModelImage!.Enabled));

        // Indices from a peer that name nothing: no weapon, no body model.
        Feed.Append(true, A, true, B, 9, 7, 1);
        // Only this second line is read back by the assertion: its weapon 0 exists but its body
        // model -4 does not. The line before it, with weapon 9 and model 7, has to get through
        // Append without throwing.
        Feed.Append(true, A, true, B, 0, -4, 1);
        Assert.False(Last.playerModelImage!.Enabled);
    }

    [Fact]
    public void A_combatant_that_is_gone_or_has_no_team_gets_an_empty_or_plain_name_instead_of_a_crash()
    {
        s.Combatants.Add(new Orm_Bot { id = 3, name = "Rogue", team = 7 });
        // Killer 3 exists but its team 7 does not, so the name turns white. Victim 99 matches no
        // combatant, which leaves empty white tags after the space.
        Feed.Append(true, 3, true, 99, DeathCodes.Environment, 0, 0);
        Assert.Equal("<color=#FFFFFF>Rogue</color>", Last.killerText!.Text);
        Assert.Equal(" <color=#FFFFFF></color>", Last.killedText!.Text);

        s.Combatants.Add(new Orm_Bot { id = 4, name = "Loner", team = PlayerProperties.NoTeam });
        Feed.Append(false, 42, true, 4, DeathCodes.Suicide, 0, 0);
        Assert.Equal("<color=#FFFFFF></color>", Last.killerText!.Text);
        Assert.Equal(" <color=#FFFFFF>Loner</color>", Last.killedText!.Text);
        Assert.Equal(0, s.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_line_fades_out_and_goes()
    {
        Feed.Append(true, A, true, A, DeathCodes.FallDamage, 0, 0);
        var entry = Last;
        s.Frames(135); // 4.5 s: half faded
        Assert.InRange(entry.cg!.Alpha, 0.3f, 0.7f);
        // With 30 frames to the second this makes 165 frames, or 5.5 s, by which time the line
        // must have been destroyed and not merely be invisible.
        s.Frames(30);
        Assert.True(entry.IsDestroyed);
        Assert.Equal(0, Feed.killFeedGo!.ChildCount); // the scene's own lines went before
    }
}
