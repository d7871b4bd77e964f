using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A named place on a weapon for one of several attachments; a choice is the index of one of them.</summary>
public sealed record AttachmentSlot(string name, IReadOnlyList<Attachment> attachments) : IContentValidation
{
    public void Validate(ContentValidator check)
    {
        check.Require(attachments.Count > 0, "attachments", "a slot offers at least one attachment");
        check.Items("attachments", attachments);
    }
}

/// <summary>
/// One attachment a slot offers, by its name in the loadout editor: its part on the weapon (one of
/// <see cref="AttachmentModels.Kinds"/>, none for a choice that adds nothing, as iron sights) and what it changes.
/// A flashlight or laser part is switched by its key.
/// </summary>
public sealed record Attachment(string name) : IContentValidation
{
    public string? model { get; init; }
    /// <summary>The aim pose and zoom through this sight.</summary>
    public AttachmentAim? aim { get; init; }
    public bool hidesMuzzleFlash { get; init; }
    public AttachmentFireSounds? sounds { get; init; }
    /// <summary>A colour for some of the weapon's parts, by their index in the weapon model.</summary>
    public AttachmentFinish? finish { get; init; }
    /// <summary>How strongly the view animations move the weapon, by animation name (1 as authored).</summary>
    public IReadOnlyDictionary<string, float>? animationStrength { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(name.Length > 0, "name", "an attachment needs a name");
        if (model != null) check.OneOf("model", model, AttachmentModels.Kinds, "attachment model");
        check.Item("aim", aim);
        check.Item("sounds", sounds);
        check.Item("finish", finish);
        foreach (var (animation, strength) in animationStrength ?? new Dictionary<string, float>())
            check.Range($"animationStrength.{animation}", strength, 0f, 10f);
    }
}

public sealed record AttachmentAim : IContentValidation
{
    public Vec3 aimPos { get; init; }
    public Vec3 aimRot { get; init; }
    public float aimFov { get; init; } = 40;
    public bool useFullscreenScope { get; init; }

    public void Validate(ContentValidator check) => check.Range("aimFov", aimFov, 1, 170);
}

public sealed record AttachmentFireSounds : IContentValidation
{
    public string? fireSound { get; init; }
    public string? fireSoundThirdPerson { get; init; }
    public float fireSoundThirdPersonMaxRange { get; init; } = 300;
    public bool silencesWeapon { get; init; } = true;

    public void Validate(ContentValidator check) => check.Range("fireSoundThirdPersonMaxRange", fireSoundThirdPersonMaxRange, 0f, 10000f);
}

public sealed record AttachmentFinish : IContentValidation
{
    public IReadOnlyList<int> parts { get; init; } = [];
    public Color color { get; init; } = Color.White;

    public void Validate(ContentValidator check)
    {
        for (int i = 0; i < parts.Count; i++) check.Range($"parts[{i}]", parts[i], 0, 255);
    }
}
