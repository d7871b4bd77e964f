using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client tries to give away where the host's enemies stand by forging their shots.</summary>
public sealed class MinimapAttackTests
{
    [Fact]
    public void Forged_shots_of_an_enemy_bot_are_refused_and_leave_it_off_the_minimap()
    {
        var (s, a, _, bot, x) = CombatAuthorityTests.Match();
        using var _ = s;
        var marker = ((Orm_MinimapDefault)a.M.minimap!).activePlayers[bot];
        Assert.Equal(MarkerMode.Enemy, marker.mode);
        int drops = a.Client.Drops.Count;

        CombatAuthorityTests.Call(x, bot, RpcTarget.MasterClient, "WeaponSemiFireNetwork");
        CombatAuthorityTests.Call(x, bot, RpcTarget.All, "WeaponBurstFireNetwork", 3);
        CombatAuthorityTests.Call(x, bot, RpcTarget.All, "WeaponBoltActionFireNetwork", 1);
        s.Until(() => a.Client.Drops.Count == drops + 3, "the forged shots to be dropped");
        s.Frames(10);
        Assert.False(marker.Shown);
        Assert.True(a.Host.Logger.Contains($"Dropped WeaponSemiFireNetwork from actor {x.Actor}: only actor {a.Actor} tells what this combatant's weapons do"));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);

        // The match goes on: the bot's own shot still shows it.
        a.M.minimap!.PlayerShoots(bot, silenced: false);
        Assert.True(marker.Shown);
    }
}
