using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// A volume that hurts or kills combatants as they enter, stay in or leave it. Every participant sees the contacts,
/// but only a combatant's owner (its human's client, the master client for a bot) deals the damage, so nobody
/// takes it on another peer's word. A kill is lethal environmental damage: the death reports the environment code.
/// </summary>
public sealed class Orm_PlayerTriggerZone : Component
{
    public float damageOnEnter, damageOnStayPerSecond, damageOnExit;
    public bool killOnEnter, killOnExit;
    public int deathSoundCategory;

    protected override void OnTriggerEnter(Collider other) => Deal(other, killOnEnter, damageOnEnter);

    protected override void OnTriggerStay(Collider other)
    {
        if (damageOnStayPerSecond > 0) Deal(other, kill: false, damageOnStayPerSecond * Time.DeltaTime);
    }

    protected override void OnTriggerExit(Collider other) => Deal(other, killOnExit, damageOnExit);

    /// <summary>Only the entity's own collider counts: its body's hit zones would deal the damage once each.</summary>
    private void Deal(Collider other, bool kill, float damage)
    {
        if (other.Node.GetComponent<Orm_PlayerBehaviour>() is not { IsSimulating: true } pb || !pb.IsAlive()) return;
        if (kill) pb.vitalsManager?.ApplyEnvironmentalDamage(pb, Orm_OutOfMapTrigger.LethalDamage, deathSoundCategory);
        else if (damage > 0) pb.vitalsManager?.ApplyEnvironmentalDamage(pb, damage, deathSoundCategory);
    }
}
