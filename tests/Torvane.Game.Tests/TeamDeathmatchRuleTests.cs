namespace Torvane.Game.Tests;

public sealed class TeamDeathmatchRuleTests
{
    [Theory]
    [InlineData(10, 3, 1, 0, true)]   // difference 2 is allowed
    [InlineData(10, 4, 1, 0, false)]  // difference 3 is not
    [InlineData(10, 5, 4, 0, false)]  // a team already holds half the room
    [InlineData(10, 4, 5, 0, true)]
    [InlineData(10, 1, 3, 1, true)]
    [InlineData(10, 1, 4, 1, false)]
    [InlineData(5, 2, 2, 0, true)]    // the fifth place of a room of 5 can be taken
    [InlineData(5, 3, 1, 0, false)]
    [InlineData(2, 1, 0, 0, false)]
    [InlineData(2, 1, 0, 1, true)]
    [InlineData(2, 1, 1, 7, true)]    // other values are not the mode's to refuse
    public void Joining_a_team_is_capped_at_half_the_room_and_the_team_difference(int maxPlayers, int one, int two, int team, bool allowed) =>
        Assert.Equal(allowed, Orm_PvP_GMB_TeamDeathmatch.JoinAllowed(maxPlayers, one, two, team, maxTeamDifference: 2));
}
