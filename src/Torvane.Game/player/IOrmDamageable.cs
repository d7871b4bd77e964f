using Torvane.Platform;

namespace Torvane;

/// <summary>Something other than a combatant that weapons and explosions can damage.</summary>
public interface IOrmDamageable
{
    bool LocalDamage(float dmg, int gunID, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, bool shotBot, int shotId);
}
