namespace Torvane;

/// <summary>Domination's match state: points per catalogue team, when the next tick is due (network time) and
/// one entry per flag in flag order. The master decides every value; the others read them off its stream.</summary>
public sealed class DominationRuntimeData
{
    public int[] teamPoints;
    public double lastTick;
    public DominationFlagData[] flags;
    /// <summary>The flag states were counted by this participant as master, not taken from another's stream.</summary>
    public bool countedHere;
    /// <summary>Where the master's ticks are read into and checked before they become the state here.</summary>
    public readonly DominationStateTick incoming;

    public DominationRuntimeData(int teams, int flagCount)
    {
        teamPoints = new int[teams];
        incoming = new DominationStateTick(teams);
        flags = new DominationFlagData[flagCount];
        for (int i = 0; i < flagCount; i++) flags[i] = new DominationFlagData();
    }
}

/// <summary>One flag. Owner and state count teams from 1 (team index + 1); 0 is nobody, and a state of -1 means
/// players of several teams stand in it.</summary>
public sealed class DominationFlagData
{
    public const int Nobody = 0, Contested = -1;
    public const float FullProgress = 100;

    public int currentOwner;
    public int currentState;
    /// <summary>0..100, one value whoever captures: a team that takes over a half-captured flag continues from it.</summary>
    public float captureProgress;
    public float smoothedCaptureProgress;
    public int playersCapturingFlag = 1;
    public Orm_Domination_FlagRuntime? flagObject;
    public readonly List<Orm_PlayerSpawn> spawnForFlag = [];
    public readonly List<Orm_BotNavPoint> navPointsForFlag = [];
}
