/*
 * Checks when a combatant counts as its own enemy, first by asking the mode directly and then with
 * a real rocket. The first test puts a player and a bot that share one number into a match and
 * compares the ArePlayersEnemies overloads; the second fires at the floor and reads the shooter's
 * health. Both take the game mode and the expected answer from their InlineData rows.
 */
using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

/// <summary>Nobody is their own enemy; only a blast asks whether it may hurt its own thrower, and the mode answers.</summary>
public sealed class SelfDamageTests
{
    const int TeamDeathmatch = 0, Deathmatch = 1, GunGame = 2;

    [Theory]
    [InlineData(TeamDeathmatch, false)]
    [InlineData(Deathmatch, true)]
    [InlineData(GunGame, true)]
    public void A_combatant_is_its_own_enemy_only_where_a_blast_may_hurt_its_thrower(int gameMode, bool ownBlastHurts)
    {
        using var player = new OfflinePlayer(new RoomSettings { gameMode = gameMode });
        var (c, me) = (player.C, player.Pb);
        var mode = c.M.currentGameModeBehaviour!;
        // A bot that happens to carry the actor's number, on the other team: someone else.
        var namesake = Combatants.Bot(c, botId: c.Actor, team: 1, me.Node.Position + new Vec3(6, 0, 0));
        player.S.Until(() => namesake.customVitalsData != null, "the bot to be set up");

        Assert.False(mode.ArePlayersEnemies(me, me));
        Assert.True(mode.ArePlayersEnemies(me, namesake));
        // The attacker is given here as a number plus a bot flag; with false it is the player
        // itself, so the answer hangs on canKillSelf.
        Assert.False(mode.ArePlayersEnemies(c.M, c.Actor, false, me, canKillSelf: false));
        Assert.Equal(ownBlastHurts, mode.ArePlayersEnemies(c.M, c.Actor, false, me, canKillSelf: true));
        Assert.Equal(ownBlastHurts, mode.ArePlayersEnemies(c.M, c.Actor, false, c.Actor, false, canKillSelf: true));
        // With the bot flag true the same number means the namesake, an enemy even without
        // canKillSelf.
        Assert.True(mode.ArePlayersEnemies(c.M, c.Actor, true, me, canKillSelf: false));
    }

    [Theory]
    [InlineData(TeamDeathmatch, false)]
    [InlineData(Deathmatch, true)]
    public void A_rocket_at_ones_feet_hurts_its_shooter_where_the_mode_allows(int gameMode, bool hurts)
    {
        using var range = new ShootingRange(new RoomSettings { gameMode = gameMode });
        range.Hold("Rocket Launcher");
        ((BasicMouseLookRuntimeData)range.Pb.customMouseLookData!).mouseY = -80;
        // The pitch was written straight into the look data, so frames must pass before the shot
        // for the aim to follow it.
        range.S.Frames(3);
        range.Click();
        range.S.Until(() => !range.C.Host.FindObjectsOfType<Orm_ModernRocket>().Any(), "the rocket to go off");
        range.S.Frames(5);
        Assert.Equal(hurts, !range.Pb.IsAlive() || ShootingRange.Health(range.Pb) < 100);
    }
}
