using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>Shows the effect of a bullet or blade meeting a surface.</summary>
public abstract class Orm_ImpactParticleProcessor
{
    public virtual void StartImpactProcessor(Orm_IngameMain main) { }
    public abstract void ProcessImpact(Orm_IngameMain main, Vec3 pos, Vec3 normal, string materialType, SceneNode? parentObject);
}
