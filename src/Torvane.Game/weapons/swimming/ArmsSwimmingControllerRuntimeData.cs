using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>The swimming arms of the local player or of a bot on the participant that runs it.</summary>
public sealed class ArmsSwimmingControllerRuntimeData : MeleeViewRuntimeData
{
    public Orm_MeleeRenderer? armsSwimmingRenderer => meleeRenderer;
}

/// <summary>The swimming arms on another participant's proxy: nothing shows.</summary>
public sealed class ArmsSwimmingControllerOthersRuntimeData
{
    public readonly List<SceneNode> instantiatedObjects = [];
}
