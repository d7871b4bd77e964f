using Torvane.Platform;

namespace Torvane;

/// <summary>A hit zone of a body model: weapons scale their damage by it and report its id as the hit zone.</summary>
public sealed class Orm_PlayerDamageMultiplier : Component
{
    public float damageMultiplier = 1f;
    public int ragdollId;
}
