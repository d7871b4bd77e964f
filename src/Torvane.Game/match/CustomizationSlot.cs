namespace Torvane;

/// <summary>A part of a body model that offers several looks; a choice is the index of one of them.</summary>
public sealed record CustomizationSlot(string name, IReadOnlyList<PlayerModelCustomization> customizations);

/// <summary>One look a customization slot offers, by its name in the loadout editor.</summary>
public sealed record PlayerModelCustomization(string name);
