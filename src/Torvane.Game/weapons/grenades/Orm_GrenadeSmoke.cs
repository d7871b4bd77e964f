using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A thrown smoke grenade: at the end of its fuse it pours out a cloud that grows to <see cref="radius"/> and stands
/// for <see cref="timeUntilDestroy"/> seconds. The cloud is a sphere nobody sees through: its particles hide what
/// is behind it from players, and bots do not spot an enemy across it.
/// </summary>
public sealed class Orm_GrenadeSmoke : ThrownGrenade
{
    public const string Sound = "weapons/smoke";

    public float timeUntilDestroy = 20;
    public float radius = 4.5f;
    /// <summary>Seconds the cloud takes to reach its full size.</summary>
    public float spreadTime = 2.5f;
    public ParticleEmitter? smoke;
    public bool smokeFired;
    public bool wasSmokeFired;
    private float firedAt;

    /// <summary>The cloud's radius now: growing while it spreads, none before.</summary>
    public float CurrentRadius => wasSmokeFired ? radius * MathEx.Clamp01((Time.Time - firedAt) / spreadTime) : 0;

    public Vec3 Centre => Node.Position + new Vec3(0, radius * 0.4f, 0);

    protected override void OnFrame()
    {
        base.OnFrame();
        if (FuseBurnt && !smokeFired) smokeFired = true;
        if (SinceFuse >= timeUntilDestroy) DestroyOverNetwork();
        if (!smokeFired || wasSmokeFired) return;
        wasSmokeFired = true;
        firedAt = Time.Time;
        if (smoke != null)
        {
            smoke.Node.Rotation = Quat.Identity;
            smoke.Play();
        }
        if (GetComponent<Platform.Audio.AudioSource>() is { } audio && Host.Audio.Clips.TryGet(Sound, out var clip)) audio.PlayOneShot(clip);
        Blasts.Of(Host).AddSmoke(this);
    }

    protected override void OnDestroyed()
    {
        if (wasSmokeFired) Blasts.Of(Host).RemoveSmoke(this);
    }

    /// <summary>True when the segment between the points passes through the cloud.</summary>
    public bool Hides(Vec3 from, Vec3 to)
    {
        float r = CurrentRadius;
        if (r <= 0) return false;
        var centre = Centre;
        var segment = to - from;
        float length2 = segment.SqrMagnitude;
        float t = length2 < 1e-6f ? 0 : MathEx.Clamp01(Vec3.Dot(centre - from, segment) / length2);
        return (from + segment * t - centre).SqrMagnitude <= r * r;
    }

    public override void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        base.OnSerializeView(stream, info);
        bool fired = smokeFired;
        stream.Serialize(ref fired);
        if (!stream.IsWriting && fired) smokeFired = true;
    }
}
