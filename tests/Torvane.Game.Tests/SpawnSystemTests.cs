using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class SpawnSystemTests
{
    [Theory]
    [InlineData(0, 0.0f, true, false)]   // a team-mate on the point blocks a human, as it does a bot
    [InlineData(0, 0.5f, true, false)]
    [InlineData(0, 1.5f, true, true)]    // a team-mate a step away does not
    [InlineData(1, 5.0f, true, false)]   // an enemy within the distance blocks
    [InlineData(1, 12.0f, true, true)]   // one beyond it does not
    [InlineData(0, 0.5f, false, false)]  // a team-mate blocks a bot within 1 unit
    [InlineData(0, 1.5f, false, true)]
    public void The_distance_check_lets_team_mates_spawn_near_each_other_but_never_on_one_spot(
        int standingTeam, float away, bool forHuman, bool accepted)
    {
        var check = new Orm_SpawnSystemDistanceCheck { spawnLayersCheckForOtherPlayers = ["Player"], distance = 10 };
        Assert.Equal(accepted, Check(_ => check, standingTeam, away, forHuman));
    }

    [Theory]
    [InlineData(1)]  // an enemy
    [InlineData(0)]  // a team-mate
    public void The_shipped_team_deathmatch_check_sees_a_combatant_in_the_frame_spawning_makes_it(int standingTeam)
    {
        Assert.False(Check(c => c.Catalogue.allPvpGameModes[0].spawnSystemToUse, standingTeam, away: 0.5f, forHuman: true, framesBetween: 0));
    }

    /// <summary>Whether the check accepts a spawn point for team 0 with a combatant of <paramref name="standingTeam"/>
    /// standing <paramref name="away"/> from it.</summary>
    static bool Check(Func<MatchClient, Orm_SpawnSystemBase> checkOf, int standingTeam, float away, bool forHuman, int framesBetween = 2)
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var check = checkOf(c);
        var main = c.M;
        main.InternalJoinTeam(0);
        var point = c.Host.CreateNode("Spawn Point");
        point.Position = new Vec3(0, 50, 0);

        main.myPlayer!.Node.Destroy();
        var data = new object?[] { new PropertyTable { { "team", standingTeam }, { "bot", false }, { "playerModelID", 0 } }, 0 };
        bool Accepts() => forHuman ? check.CheckSpawnPosition(main, point, c.Me) : check.CheckSpawnPosition(main, point, new Orm_Bot { team = 0 });
        c.Game.Net.Instantiate(Orm_PlayerBehaviour.TemplateName, point.Position + new Vec3(away, 0, 0), Quat.Identity, 0, data);
        s.Frames(framesBetween);
        return Accepts();
    }
}
