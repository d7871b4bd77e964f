/*
 * Lets one combatant fire a single rocket at a bot in a hosted session of two, and checks that the
 * other participant flies a copy of it, that the bot is hurt and that no client has counted a
 * drop. The launcher must be in hand and the bot's spawn protection ended before the shot.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class DamageAuthorityTests
{
    [Fact]
    public void Every_copy_flies_the_rocket_but_only_the_shooters_reports_the_damage()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, a);
        var shooter = Combatants.Controlled(s, a, 0);
        var manager = (WeaponManagerControllerRuntimeData)shooter.customWeaponManagerData!;
        s.Until(() => !manager.switchInProgress, "the rifle to be drawn");
        int launcher = ShootingRange.WeaponId(a, "Rocket Launcher");
        shooter.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, new[] { 0, 0 }, launcher, 1, 6, Array.Empty<int>());
        s.Until(() => manager.InHand!.behaviour == a.Catalogue.allWeapons[launcher] && !manager.switchInProgress, "the launcher to be drawn");
        shooter.Node.Position = ShootingRange.Stand;
        var victim = Combatants.Bot(a, botId: 3, team: 1, at: ShootingRange.Stand + new Vec3(10, 0, 0));
        // The protection record appears only some time after the bot does, and the cast below
        // needs it; its time is then set to zero so that the rocket can hurt.
        s.Until(() => victim.customSpawnProtectionData is SpawnProtectionRuntimeData, "the bot to be set up");
        ((SpawnProtectionRuntimeData)victim.customSpawnProtectionData!).timeLeft = 0;
        Combatants.CopyOn(s, b, shooter);
        s.Frames(10);

        Combatants.LookAt(shooter, victim.Node.Position + new Vec3(0, 1.3f, 0));
        s.Frames(2);
        keys.Press(KeyCode.Mouse0);
        s.Frames(1);
        keys.Release(KeyCode.Mouse0);
        s.Until(() => b.Host.FindObjectsOfType<Orm_ModernRocket>().Any(), "b to fly its copy of the rocket");
        s.Until(() => !victim.IsAlive() || ShootingRange.Health(victim) < 100, "the rocket to hurt the bot");
        // Leaves time for a late damage report from either participant to arrive before the drops
        // are counted.
        s.Frames(20);
        Assert.All(s.Clients, c => Assert.Equal(0, c.Client.Drops.Count));
    }
}
