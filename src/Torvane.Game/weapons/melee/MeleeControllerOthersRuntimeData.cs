using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A melee weapon on the proxy of another participant's player: only its body model.</summary>
public sealed class MeleeControllerOthersRuntimeData
{
    public Orm_ThirdPersonMeleeRenderer? tpMeleeRenderer;
    public readonly List<SceneNode> instantiatedObjects = [];
}
