namespace Torvane.Weapons;

/// <summary>A named place on a weapon for one of several attachments; a choice is the index of one of them.</summary>
public sealed record AttachmentSlot(string name, IReadOnlyList<Attachment> attachments);

/// <summary>One attachment a slot offers, by its name in the loadout editor.</summary>
public sealed record Attachment(string name);
