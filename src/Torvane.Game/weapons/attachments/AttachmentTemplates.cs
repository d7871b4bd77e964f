/*
 * Prepares every attachment a weapon offers on one model, before any choice is applied. Build
 * makes a node per attachment and lets Behaviours fill it: the visible part comes from
 * AttachmentModels, placed by Mount, and the content's other settings each become a component. The
 * result is indexed by slot and then by choice, the same numbers a loadout's choice array holds,
 * so the order of the content must be kept.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// Builds a weapon's attachments onto one of its models from the weapon's content: each attachment's part at its
/// mount and its behaviours in a fixed order (part, finish, sight, muzzle flash, sounds, animation, flashlight,
/// laser), so later overrides win the same way on every model.
/// </summary>
internal static class AttachmentTemplates
{
    /// <summary>
    /// The renderers in weaponParts must be in the order of the weapon model's parts, because a
    /// finish names them by index.
    /// </summary>
    public static ModelAttachments Build(Host host, SceneNode model, WeaponModel shape, IReadOnlyList<AttachmentSlot> content,
        AttachmentModels.Looks looks, MeshRenderer[] weaponParts, bool castShadows)
    {
        // A weapon without slots shares one empty result and gets no extra node.
        if (content.Count == 0) return ModelAttachments.None;
        var root = host.CreateNode("Attachments", model);
        // Indexed by slot, then by choice, then by behaviour in the order Behaviours yields them.
        var slots = new Orm_AttachmentBehaviour[content.Count][][];
        for (int i = 0; i < content.Count; i++)
        {
            var attachments = content[i].attachments;
            slots[i] = new Orm_AttachmentBehaviour[attachments.Count][];
            for (int j = 0; j < attachments.Count; j++)
            {
                var node = host.CreateNode($"{content[i].name}: {attachments[j].name}", root);
                // ToArray runs the iterator here, once. Kept as a lazy sequence, it would add no
                // components until read, and add them again on each further reading.
                slots[i][j] = Behaviours(host, node, shape, attachments[j], looks, weaponParts, castShadows).ToArray();
            }
        }
        return new ModelAttachments(root, slots);
    }

    private static IEnumerable<Orm_AttachmentBehaviour> Behaviours(Host host, SceneNode node, WeaponModel shape, Attachment a,
        AttachmentModels.Looks looks, MeshRenderer[] weaponParts, bool castShadows)
    {
        AttachmentModels.Built? part = null;
        // An attachment without a model, such as iron sights, keeps its node and can still carry
        // an aim, finish or sounds.
        if (a.model is { } kind)
        {
            node.LocalPosition = Mount(shape, kind);
            part = AttachmentModels.Build(host, node, kind, looks, castShadows);
            yield return node.AddComponent<Orm_AttachmentRenderer>(r => r.renderersToActivate = part.Renderers);
        }
        if (a.finish is { } finish)
        {
            var material = new Material { Name = "Finish", Color = finish.color };
            // Validation allows indexes up to 255 without knowing the model's part count, so those
            // past the end are dropped here: parts 0, 3 and 9 on a model of six change only 0 and
            // 3.
            var changes = finish.parts.Where(p => p < weaponParts.Length).Select(p => new MaterialChange(weaponParts[p], material)).ToArray();
            yield return node.AddComponent<Orm_AttachmentChangeMaterial>(c => c.materialsToChange = changes);
        }
        if (a.aim is { } aim)
            yield return node.AddComponent<Orm_AttachmentAimOverride>(o => { o.aimPos = aim.aimPos; o.aimRot = aim.aimRot; o.aimFov = aim.aimFov; o.useFullscreenScope = aim.useFullscreenScope; });
        if (a.hidesMuzzleFlash) yield return node.AddComponent<Orm_AttachmentDisableMuzzleFlash>();
        if (a.sounds is { } sounds)
            yield return node.AddComponent<Orm_AttachmentOverrideSounds>(o =>
            {
                o.fireSound = sounds.fireSound;
                o.fireSoundThirdPerson = sounds.fireSoundThirdPerson;
                o.fireSoundThirdPersonMaxRange = sounds.fireSoundThirdPersonMaxRange;
                o.silencesWeapon = sounds.silencesWeapon;
            });
        if (a.animationStrength is { } strength) yield return node.AddComponent<Orm_AttachmentAnimatorOverride>(o => o.animatorOverride = strength);
        // Only a flashlight part has a spot light, so the part's kind alone decides this and no
        // separate content setting exists.
        if (part?.Spot is { } spot)
        {
            var flashlight = node.AddComponent<Orm_AttachmentFlashlight>(f => f.flashlight = spot);
            // The behaviour starts disabled like the light it controls, unlike those yielded
            // above.
            flashlight.Enabled = false;
            yield return flashlight;
        }
        if (part?.Laser is { } laser)
        {
            var beam = node.AddComponent<Orm_AttachmentLaser>(l => { l.laserGO = laser.Origin; l.laserLine = laser.Line; l.laser = laser.DotLight; l.laserDot = laser.DotMark; });
            beam.Enabled = false;
            yield return beam;
        }
    }

    /// <summary>
    /// A kind not named here goes to the rail, so a new sight or muzzle part needs its own case.
    /// </summary>
    private static Vec3 Mount(WeaponModel shape, string kind) => kind switch
    {
        AttachmentModels.RedDot or AttachmentModels.Scope => shape.sightMount,
        AttachmentModels.Silencer => shape.muzzle,
        _ => shape.railMount,
    };
}
