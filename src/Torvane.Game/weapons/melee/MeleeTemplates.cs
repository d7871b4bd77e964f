using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>The templates of a melee weapon or the swimming arms, built from the weapon's content model: the view
/// model, and where the weapon names them, the model in the body's hand and the dropped weapon.</summary>
public static class MeleeTemplates
{
    public static void Register(Host host, Orm_MeleeViewBase weapon)
    {
        if (weapon.model is not { } model) return;
        var parts = WeaponTemplates.PartLooks.Of(model);
        host.Templates.Register(weapon.firstPersonPrefab, node => ViewModel(host, node, model, parts));
        if (weapon.thirdPersonPrefab != "") host.Templates.Register(weapon.thirdPersonPrefab, node => BodyModel(host, node, model, parts));
        if (weapon.dropPrefab is { } drop) host.Templates.Register(drop, node => WeaponTemplates.Parts(host, node, model, parts, castShadows: true));
    }

    private static void ViewModel(Host host, SceneNode node, WeaponModel model, WeaponTemplates.PartLooks parts)
    {
        var placed = host.CreateNode("Placement", node);
        placed.LocalPosition = model.viewPosition;
        var animated = host.CreateNode("Model", placed);
        var renderers = WeaponTemplates.Parts(host, animated, model, parts, castShadows: false);
        node.AddComponent<Orm_MeleeRenderer>(r =>
        {
            r.allWeaponRenderers = renderers;
            r.model = animated;
            r.runPos = model.runPos;
            r.runRot = model.runRot;
        });
    }

    /// <summary>The hand holds the grip; the blade points where the body faces.</summary>
    private static void BodyModel(Host host, SceneNode node, WeaponModel model, WeaponTemplates.PartLooks parts)
    {
        var placed = host.CreateNode("Placement", node);
        placed.LocalRotation = Quat.Euler(90, 0, 0);
        var renderers = WeaponTemplates.Parts(host, placed, model, parts, castShadows: true);
        node.AddComponent<Orm_ThirdPersonMeleeRenderer>(r => r.allWeaponRenderers = renderers);
    }
}
