using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// Gloved hands and sleeved forearms for a firearm's view model: the right hand on the grip, the left under
/// the handguard, each forearm reaching back past the bottom of the view. Shown and hidden with the weapon.
/// </summary>
public static class ViewHands
{
    static readonly Color Glove = new(0.16f, 0.15f, 0.14f), Sleeve = new(0.27f, 0.30f, 0.24f);
    static readonly Mesh Palm = MeshBuilder.BevelledBox(new Vec3(0.05f, 0.085f, 0.09f), 0.012f);
    static readonly Mesh Forearm = MeshBuilder.BevelledBox(new Vec3(0.075f, 0.075f, 0.42f), 0.02f);
    static readonly Material GloveLook = new() { Name = "Glove", Color = Glove }, SleeveLook = new() { Name = "Sleeve", Color = Sleeve };

    public static MeshRenderer[] Build(Host host, SceneNode parent, WeaponModel model) =>
    [
        .. Arm(host, parent, "Right", model.rightHand, new Vec3(0.22f, -0.3f, -1f), 10f),
        .. Arm(host, parent, "Left", model.leftHand + new Vec3(0f, -0.035f, 0f), new Vec3(-0.4f, -0.35f, -1f), 0f),
    ];

    static MeshRenderer[] Arm(Host host, SceneNode parent, string side, Vec3 hand, Vec3 back, float tilt)
    {
        var palm = host.CreateNode(side + " Hand", parent);
        palm.LocalPosition = hand;
        palm.LocalRotation = Quat.Euler(tilt, 0, 0);
        Vec3 along = back.Normalized;
        var arm = host.CreateNode(side + " Forearm", parent);
        arm.LocalPosition = hand + along * 0.24f;
        arm.LocalRotation = Quat.LookRotation(-along);
        return [Renderer(palm, Palm, GloveLook), Renderer(arm, Forearm, SleeveLook)];
    }

    static MeshRenderer Renderer(SceneNode node, Mesh mesh, Material look) =>
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = look; r.CastShadows = false; });
}
