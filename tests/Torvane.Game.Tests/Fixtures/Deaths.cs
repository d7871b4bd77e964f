using Torvane.Game.Tests.Player;
using Torvane.Platform;

namespace Torvane.Game.Tests;

/// <summary>Deaths as the game makes them: a hit the killer's client reports, then the victim's owner ending that
/// life and naming its killer. Kill credit goes only to a combatant that hit the life it ends.</summary>
public static class Deaths
{
    /// <summary><paramref name="shooter"/> reports a light hit on its copy of the victim, from the combatant
    /// (<paramref name="botShot"/>, <paramref name="shooterId"/>); waits until the copies in
    /// <paramref name="witnesses"/> (the owner's, the master's) have noted it.</summary>
    public static void Hit(Session s, MatchClient shooter, Orm_PlayerBehaviour victim, bool botShot, int shooterId, params MatchClient[] witnesses)
    {
        var copy = Combatants.CopyOn(s, shooter, victim);
        copy.LocalDamage(1, 0, copy.Node.Position, new Vec3(0, 0, 1), 0, copy.Node.Position, 0, botShot, shooterId);
        foreach (var w in witnesses)
        {
            var seen = Combatants.CopyOn(s, w, victim);
            s.Until(() => seen.WasHitBy(botShot, shooterId), $"{w.Client.NickName} to note the hit");
        }
    }

    /// <summary>A bot entity of the master that stands still where it was made and fires at nobody. Every copy
    /// drops its bot control, whose part of the stream writer and readers must agree on.</summary>
    public static Orm_PlayerBehaviour IdleBot(Session s, int botId, int team, float x = 0)
    {
        var bot = Combatants.Bot(s[0], botId, team, Weapons.ShootingRange.Stand + new Vec3(x, 0, 0));
        foreach (var c in s.Clients)
        {
            var copy = Combatants.CopyOn(s, c, bot);
            copy.botControls = null;
        }
        return bot;
    }

    /// <summary>The local human's next life, once it has taken control.</summary>
    public static Orm_PlayerBehaviour NextLife(Session s, MatchClient c)
    {
        s.Until(() => c.M.myPlayer is { isController: true }, $"{c.Client.NickName} to respawn", dt: 0.5f);
        return c.M.myPlayer!;
    }

    /// <summary>The owner's copy dies, naming the killer (itself for a death without one).</summary>
    public static void Die(MatchClient owner, Orm_PlayerBehaviour victim, bool botKiller, int killer) =>
        victim.Die(botKiller, killer, 0);
}
