namespace Torvane;

/// <summary>The enemy spotting state of an input module: when the next scan may run, and who was announced.</summary>
public abstract class SpottingData
{
    public float lastScan;
    public readonly List<Orm_PlayerBehaviour> enemyPlayersAwareOff = [];
}

public sealed class DefaultInputData : SpottingData;
