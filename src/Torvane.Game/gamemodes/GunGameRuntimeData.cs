namespace Torvane;

/// <summary>The gun game's match state: the order drawn for this match, and where this participant is in it.</summary>
public sealed class GunGameRuntimeData : FreeForAllRuntimeData
{
    /// <summary>Index into the mode's weapon orders; drawn by the master client and streamed.</summary>
    public int currentGunOrder;
    /// <summary>This participant's own place in the order; never streamed.</summary>
    public int currentGun;
}
