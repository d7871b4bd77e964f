using Torvane.Platform.Net;

namespace Torvane;

/// <summary>One tick of domination state as read, checked before any of it is used. Each record keeps one and
/// reads every tick into it.</summary>
public sealed class DominationStateTick(int teams)
{
    const int MaxCapturers = 255;

    public readonly int[] teamPoints = new int[teams];
    public double lastTick;
    public int flagCount;
    public (int owner, int state, float progress, int capturers)[] flags = [];

    public void Read(StateStream stream)
    {
        for (int i = 0; i < teamPoints.Length; i++) stream.Serialize(ref teamPoints[i]);
        stream.Serialize(ref lastTick);
        stream.Serialize(ref flagCount);
        // Past the bound the rest of the tick is not read: the stream reports the values left over.
        if (flagCount is < 0 or > Orm_PvP_GMB_Domination.MaxFlags) return;
        if (flags.Length != flagCount) flags = new (int, int, float, int)[flagCount];
        for (int i = 0; i < flagCount; i++)
        {
            ref var f = ref flags[i];
            stream.Serialize(ref f.owner);
            stream.Serialize(ref f.state);
            stream.Serialize(ref f.progress);
            stream.Serialize(ref f.capturers);
        }
    }

    /// <summary>Why this tick cannot be this match's state, or null when it can.</summary>
    public string? Problem(int teams, int pointLimit, int flagsHere)
    {
        for (int i = 0; i < teamPoints.Length; i++)
            if (teamPoints[i] < 0 || teamPoints[i] > pointLimit) return $"team {i} has {teamPoints[i]} points, outside 0 to {pointLimit}";
        if (!double.IsFinite(lastTick)) return "the next tick is at no time";
        if (flagCount != flagsHere) return $"it names {flagCount} flags, this map has {flagsHere}";
        for (int k = 0; k < flags.Length; k++)
        {
            var (owner, state, progress, capturers) = flags[k];
            if (owner < 0 || owner > teams) return $"flag {k} has owner {owner}, none of the {teams} teams";
            if (state < DominationFlagData.Contested || state > teams) return $"flag {k} has state {state}, none of the {teams} teams";
            if (!(progress >= 0 && progress <= DominationFlagData.FullProgress)) return $"flag {k} has progress {progress}, outside 0 to 100";
            if (capturers < 0 || capturers > MaxCapturers) return $"flag {k} has {capturers} capturers";
        }
        return null;
    }

    public void ApplyTo(DominationRuntimeData data)
    {
        Array.Copy(teamPoints, data.teamPoints, Math.Min(teamPoints.Length, data.teamPoints.Length));
        data.lastTick = lastTick;
        for (int k = 0; k < flags.Length && k < data.flags.Length; k++)
        {
            var flag = data.flags[k];
            (flag.currentOwner, flag.currentState, flag.captureProgress, flag.playersCapturingFlag) = flags[k];
        }
        data.countedHere = false;
    }
}
