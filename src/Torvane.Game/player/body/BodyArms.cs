using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Weapons;

namespace Torvane;

/// <summary>The first-person arms of the body models: a forearm in the team's sleeve and a hand, bare or gloved. A body
/// model's gloves customization swaps the first for the second.</summary>
public static class BodyArms
{
    public static string Of(string prefab, bool gloved) => prefab + (gloved ? " Arms Gloved" : " Arms");

    public static void Register(Host host, string prefab, Material sleeve, Material bare, Material glove)
    {
        var forearm = MeshBuilder.Capsule(0.05f, 0.3f);
        var hand = MeshBuilder.Sphere(0.05f);
        foreach (bool gloved in (bool[])[false, true])
            host.Templates.Register(Of(prefab, gloved), root =>
            {
                var arm = host.CreateNode("Fore Arm", root);
                arm.LocalRotation = Quat.Euler(90, 0, 0);
                var sleeveMesh = arm.AddComponent<MeshRenderer>(r => { r.Mesh = forearm; r.Material = sleeve; });
                var palm = host.CreateNode("Hand", arm);
                palm.LocalPosition = new Vec3(0, -0.18f, 0);
                var hands = palm.AddComponent<MeshRenderer>(r => { r.Mesh = hand; r.Material = gloved ? glove : bare; });
                root.AddComponent<Orm_FirstPersonArms>(a => { a.reparents = [arm]; a.renderers = [sleeveMesh, hands]; });
            });
    }
}

/// <summary>A customization that gives the weapons other first-person arms when chosen.</summary>
public sealed class Orm_PlayerModelCustomizationFirstPersonArmsOverride : Orm_PlayerModelCustomizationBehaviour
{
    public string? firstPersonArms;

    public override void Selected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model) => model.firstPersonArmsPrefab = firstPersonArms;

    public override void Unselected(Orm_PlayerBehaviour pb, Orm_ThirdPersonPlayerModel model) { }
}
