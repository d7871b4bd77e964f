using Torvane.Platform;

namespace Torvane;

/// <summary>Parks the short-lived objects of a match for reuse; one per match scene, found through the host.</summary>
public abstract class Orm_ObjectPoolingBase : Component
{
    public static Orm_ObjectPoolingBase Of(Host host) => host.Services.Get<Orm_ObjectPoolingBase>();

    /// <summary>Builds objects of the template until that many wait in the pool.</summary>
    public abstract void EnqueueInstantiateable(string template, int defaultInitialization);

    /// <summary>An object of the template at the place; none for a template that does not exist.</summary>
    public abstract SceneNode? GetInstantiateable(string template, Vec3 pos, Quat rot);

    /// <summary>Takes the object back.</summary>
    public abstract void DestroyInstantiateable(SceneNode go);

    /// <summary>Takes the object back after the delay, unless it was taken back and handed out again meanwhile.</summary>
    public abstract void DestroyInstantiateable(SceneNode go, float delay);
}
