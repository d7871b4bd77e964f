using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>The flag object domination makes at every flag marker: a pole with its cloth, the capture area as a
/// sphere trigger around its foot, and the point its HUD marker follows.</summary>
public static class DominationFlagTemplate
{
    public const string Name = "Domination Flag";

    public static void Register(Host host)
    {
        // Built once: every flag shares them.
        var pole = MeshBuilder.Cylinder(0.05f, 3f);
        var cloth = MeshBuilder.Box(new Vec3(1.2f, 0.8f, 0.04f));
        var poleMaterial = new Material { Name = "Flag pole", Color = new Color(0.75f, 0.75f, 0.78f) };
        host.Templates.Register(Name, node =>
        {
            var area = node.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Center = new Vec3(0, 1, 0); });
            var poleNode = host.CreateNode("Pole", node);
            poleNode.LocalPosition = new Vec3(0, 1.5f, 0);
            poleNode.AddComponent<MeshRenderer>(r => { r.Mesh = pole; r.Material = poleMaterial; });
            var clothNode = host.CreateNode("Cloth", node);
            clothNode.LocalPosition = new Vec3(0.65f, 2.55f, 0);
            var renderer = clothNode.AddComponent<MeshRenderer>(r => r.Mesh = cloth);
            var ui = host.CreateNode("UI Position", node);
            ui.LocalPosition = new Vec3(0, 3.5f, 0);
            node.AddComponent<Orm_Domination_FlagRuntime>(f => { f.captureArea = area; f.flagRenderer = renderer; f.uiPosition = ui; });
        });
    }
}
