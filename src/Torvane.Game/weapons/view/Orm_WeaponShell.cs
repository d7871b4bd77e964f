using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>An ejected cartridge case: it tumbles away, tinkles when it lands hard enough and goes back to the
/// pool after its life time.</summary>
public sealed class Orm_WeaponShell : Component, ICollisionHandler
{
    public float lifeTime = 15;
    /// <summary>Relative speed in metres per second above which a contact is heard.</summary>
    public float impactSoundThreshold = 2;
    public string[] impactSounds = [];
    public AudioSource? source;

    protected override void OnEnabled()
    {
        if (Node.Parent?.GetComponent<Orm_ObjectPoolingBase>() == null) Orm_ObjectPoolingBase.Of(Host).DestroyInstantiateable(Node, lifeTime);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Magnitude <= impactSoundThreshold || impactSounds.Length == 0 || source == null) return;
        if (Host.Audio.Clips.TryGet(impactSounds[Host.Random.Range(0, impactSounds.Length)], out var clip)) source.PlayOneShot(clip);
    }
}
