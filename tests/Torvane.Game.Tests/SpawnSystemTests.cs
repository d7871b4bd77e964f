using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class SpawnSystemTests
{
    [Theory]
    [InlineData(0, 0.0f, true, true)]    // a team-mate never blocks a human
    [InlineData(1, 5.0f, true, false)]   // an enemy within the distance blocks
    [InlineData(1, 12.0f, true, true)]   // one beyond it does not
    [InlineData(0, 0.5f, false, false)]  // a team-mate blocks a bot within 1 unit
    [InlineData(0, 1.5f, false, true)]
    public void The_distance_check_lets_team_mates_stand_on_a_humans_spawn_but_not_close_to_a_bots(
        int standingTeam, float away, bool forHuman, bool accepted)
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var main = c.M;
        c.Do(() => main.InternalJoinTeam(0));
        var check = new Orm_SpawnSystemDistanceCheck { spawnLayersCheckForOtherPlayers = ["Player"], distance = 10 };
        var point = c.Host.CreateNode("Spawn Point");
        point.Position = new Vec3(0, 50, 0);

        // The combatant standing there, made as spawning makes it.
        c.Do(() => main.myPlayer!.Node.Destroy());
        var data = new object?[] { new PropertyTable { { "team", standingTeam }, { "bot", false }, { "playerModelID", 0 } }, 0 };
        c.Do(() => c.Game.Net.Instantiate(Orm_PlayerBehaviour.TemplateName, point.Position + new Vec3(away, 0, 0), Quat.Identity, 0, data));
        s.Frames(2);

        bool result = c.Do(() => forHuman
            ? check.CheckSpawnPosition(main, point, c.Me)
            : check.CheckSpawnPosition(main, point, new Orm_Bot { team = 0 }));
        Assert.Equal(accepted, result);
    }
}
