namespace Torvane.Weapons;

/// <summary>The swimming arms of the local player or of a bot on the participant that runs it.</summary>
public sealed class ArmsSwimmingControllerRuntimeData : MeleeViewRuntimeData
{
    public Orm_MeleeRenderer? armsSwimmingRenderer => meleeRenderer;
}
