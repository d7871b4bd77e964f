namespace Torvane;

/// <summary>A name plate's marker in the HUD's pool and how long an enemy's name stays after a sighting.</summary>
public sealed class PlayerNameRuntimeData
{
    /// <summary>The HUD marker index; -1 when the HUD had none to give.</summary>
    public int myId = -1;
    /// <summary>Game time until which an enemy's name stays visible.</summary>
    public float lastTimeSeen = float.NegativeInfinity;
    /// <summary>A bot without a record is written to the log once, not every frame.</summary>
    public bool missingBotLogged;
}
