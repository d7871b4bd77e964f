/*
 * Colours a bullet mark when the impact processor places it, then lowers its alpha frame by frame
 * until the pool takes the node back. SetMaterial resets age, material and scale, so a reused node
 * starts as a fresh mark.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A pooled bullet hole on a surface; it fades out over the last seconds of its life instead of vanishing.</summary>
public sealed class Orm_BulletMarks : Component
{
    const float FadeSeconds = 3f;

    public MeshRenderer? bulletMarksRenderer;

    Material? material;
    Color color;
    float age, lifeTime;

    public void SetMaterial(Color color, float lifeTime)
    {
        Node.LocalRotation *= Quat.Euler(0, Host.Random.Range(0f, 360f), 0);
        this.color = color;
        this.lifeTime = lifeTime;
        age = 0f;
        // Each mark gets its own material, because OnFrame changes its colour and a shared one
        // would fade every mark together.
        material = new Material { Name = "Bullet mark", Color = color };
        if (bulletMarksRenderer != null) bulletMarksRenderer.Material = material;
        Node.LocalScale = Vec3.One;
        Orm_ObjectPoolingBase.Of(Host).DestroyInstantiateable(Node, lifeTime);
    }

    protected override void OnFrame()
    {
        if (material == null) return;
        age += Time.DeltaTime;
        // Stays at 1 until the last FadeSeconds: with a life of 20, an age of 18.5 gives 1.5 / 3 =
        // 0.5. A shorter life fades over its whole length.
        float left = MathEx.Clamp01((lifeTime - age) / MathF.Min(FadeSeconds, lifeTime));
        material.Color = color.WithAlpha(color.A * left);
    }
}
