namespace Torvane.Game.Tests;

public sealed class VoteOutcomeTests
{
    [Theory]
    [InlineData(2, 0, 4, true, false)]  // 2 answers are not more than half of 4
    [InlineData(3, 0, 4, true, true)]
    [InlineData(2, 1, 4, true, true)]
    [InlineData(1, 1, 4, true, false)]  // not more yes than no
    [InlineData(0, 0, 4, true, false)]
    [InlineData(3, 0, 4, false, null)]  // before the time is up only a full room decides
    [InlineData(3, 1, 4, false, true)]
    [InlineData(2, 2, 4, false, false)]
    [InlineData(2, 1, 3, false, true)]
    public void A_vote_passes_with_more_than_half_the_room_answering_and_more_yes_than_no(int yes, int no, int participants, bool timeUp, bool? expected) =>
        Assert.Equal(expected, VoteOutcome.Decide(yes, no, participants, timeUp));
}
