using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>The swimming arms on another participant's proxy: nothing shows.</summary>
public sealed class ArmsSwimmingControllerOthersRuntimeData
{
    public readonly List<SceneNode> instantiatedObjects = [];
}
