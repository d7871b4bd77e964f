namespace Torvane.Weapons;

/// <summary>A melee weapon carried by the local player or by a bot on the participant that runs it.</summary>
public sealed class MeleeControllerRuntimeData : MeleeViewRuntimeData
{
    public Orm_ThirdPersonMeleeRenderer? tpMeleeRenderer;
    public bool isCharging;
    /// <summary>0 to about 1: a charge may end a frame's worth past full.</summary>
    public float chargingProgress;
    public bool chargingPrimary, chargingSecondary;
    public float nextActionPossibleAt;
    public float quickChargeStartedAt;
    public bool lastLmb, lastRmb;
    public int primaryHealingAmount, secondaryHealingAmount, quickHealingAmount;
}
