/*
 * Runs a hosted session of two clients on opposite teams, kills a's player by a fall and waits
 * until both kill feeds hold exactly one line. As nobody else caused the death, the line must name
 * the victim on both sides.
 */
using Torvane.Scoreboard;

namespace Torvane.Game.Tests;

/// <summary>A death reaches every participant's kill feed.</summary>
public sealed class KillFeedDeliveryTests : IDisposable
{
    readonly Session s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
    MatchClient A => s[0];
    MatchClient B => s[1];

    public KillFeedDeliveryTests()
    {
        A.M.JoinTeam(0);
        B.M.JoinTeam(1);
        s.Until(() => A.PropOf(B.Actor, PlayerProperties.team) == 1, "b's team");
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_death_adds_one_line_on_every_participant()
    {
        // The death waits until b lists a's player: a feed writes an empty name for an id it
        // cannot find, so b's line could otherwise lack the names.
        s.Until(() => B.M.allActivePlayers.Any(p => p.id == A.Actor), "b to see a");
        A.M.myPlayer!.Die(DeathCodes.FallDamage);
        s.Until(() => s.Clients.All(c => c.M.killFeed is Orm_KillFeedManager { killFeedGo.ChildCount: 1 }), "the line on both");
        foreach (var c in s.Clients)
        {
            var line = ((Orm_KillFeedManager)c.M.killFeed!).killFeedGo!.Children[0].GetComponent<Orm_KillFeedEntry>()!;
            Assert.Equal(("a", " [Fall Damage]", " a"), (line.killerText!.PlainText, line.weaponText!.Text, line.killedText!.PlainText));
        }
    }
}
