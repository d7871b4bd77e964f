namespace Torvane;

/// <summary>When an in-match vote is decided, and which way.</summary>
public static class VoteOutcome
{
    /// <summary>True passes, false fails, null is not decided yet. When time runs out a vote passes with answers
    /// from more than half the room and more yes than no; before that it is decided once everybody answered.</summary>
    public static bool? Decide(int yes, int no, int participants, bool timeUp)
    {
        if (timeUp) return yes + no > participants / 2 && yes > no;
        if (yes + no >= participants) return yes > no;
        return null;
    }
}
