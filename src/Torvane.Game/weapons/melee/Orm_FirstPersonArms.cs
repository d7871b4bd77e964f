using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A body model's first-person arms: the nodes that move under a view model's arm root, and their renderers.</summary>
public sealed class Orm_FirstPersonArms : Component
{
    public SceneNode?[] reparents = [];
    public MeshRenderer[] renderers = [];
}
