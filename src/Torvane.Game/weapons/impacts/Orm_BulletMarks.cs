using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A pooled bullet hole on a surface.</summary>
public sealed class Orm_BulletMarks : Component
{
    public MeshRenderer? bulletMarksRenderer;

    public void SetMaterial(Color color, float lifeTime)
    {
        Node.LocalRotation *= Quat.Euler(0, Host.Random.Range(0f, 360f), 0);
        if (bulletMarksRenderer != null) bulletMarksRenderer.Material = new Material { Name = "Bullet mark", Color = color };
        Node.LocalScale = Vec3.One;
        Orm_ObjectPoolingBase.Of(Host).DestroyInstantiateable(Node, lifeTime);
    }
}
