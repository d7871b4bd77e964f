namespace Torvane.Weapons;

/// <summary>The melee weapon in the body model's hand, the one other participants see.</summary>
public sealed class Orm_ThirdPersonMeleeRenderer : ThirdPersonRenderer;
