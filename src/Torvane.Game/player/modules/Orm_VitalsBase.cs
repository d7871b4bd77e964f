using System.Text.Json.Serialization;
using Torvane.Platform;

namespace Torvane;

/// <summary>Hit points of a combatant: damage, healing and the decision to die. Runs on the copy that owns the
/// combatant; per-player state lives in <see cref="Orm_PlayerBehaviour.customVitalsData"/>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(Orm_SimpleVitals), "simple")]
[JsonDerivedType(typeof(Orm_BloodyScreenVitals), "bloodyScreen")]
public abstract class Orm_VitalsBase
{
    public abstract void Setup(Orm_PlayerBehaviour pb);
    public abstract void ApplyFallDamage(Orm_PlayerBehaviour pb, float dmg);
    public abstract void ApplyEnvironmentalDamage(Orm_PlayerBehaviour pb, float dmg, int deathSoundCategory);
    public abstract void Suicide(Orm_PlayerBehaviour pb);
    public abstract void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, int gunID, Vec3 shotFrom);
    public abstract void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, string deathCause, Vec3 shotFrom);
    public abstract void ApplyHeal(Orm_PlayerBehaviour pb, float heal);
    public abstract void CustomUpdate(Orm_PlayerBehaviour pb);
}
