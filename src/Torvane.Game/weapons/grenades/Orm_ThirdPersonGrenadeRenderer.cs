namespace Torvane.Weapons;

/// <summary>The grenade in the body model's hand, the one other participants see.</summary>
public sealed class Orm_ThirdPersonGrenadeRenderer : ThirdPersonRenderer;
