using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// A volume outside the playing area: whoever stays in it longer than <see cref="timeUntilDeath"/> dies. The
/// countdown runs on every participant, but only the combatant's owner applies the damage.
/// </summary>
public sealed class Orm_OutOfMapTrigger : Component
{
    public const float LethalDamage = 1000;

    public float timeUntilDeath = 10;
    public int deathSoundCategory;
    public readonly List<OutOfMapPlayer> playersOutOfMap = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Root.GetComponent<Orm_PlayerBehaviour>() is not { } pb || playersOutOfMap.Any(p => p.pb == pb)) return;
        playersOutOfMap.Add(new OutOfMapPlayer(pb, timeUntilDeath));
        if (IsControlledHuman(pb)) pb.main?.hud?.DisplayLeavingBattlefield(timeUntilDeath);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Root.GetComponent<Orm_PlayerBehaviour>() is not { } pb) return;
        int i = playersOutOfMap.FindIndex(p => p.pb == pb);
        if (i < 0) return;
        if (IsControlledHuman(pb)) pb.main?.hud?.DisplayLeavingBattlefield(-1);
        playersOutOfMap.RemoveAt(i);
    }

    protected override void OnFrame()
    {
        for (int i = playersOutOfMap.Count - 1; i >= 0; i--)
        {
            var entry = playersOutOfMap[i];
            if (!entry.pb.IsAlive()) { playersOutOfMap.RemoveAt(i); continue; }
            if (entry.timeLeft > 0) entry.timeLeft -= Time.DeltaTime;
            if (entry.timeLeft <= 0 && entry.pb.IsSimulating) entry.pb.vitalsManager?.ApplyEnvironmentalDamage(entry.pb, LethalDamage, deathSoundCategory);
            if (IsControlledHuman(entry.pb)) entry.pb.main?.hud?.DisplayLeavingBattlefield(entry.timeLeft);
        }
    }

    private static bool IsControlledHuman(Orm_PlayerBehaviour pb) => pb.isController && !pb.isBot;
}

/// <summary>A combatant in the out-of-map zone and its seconds left.</summary>
public sealed class OutOfMapPlayer(Orm_PlayerBehaviour pb, float timeLeft)
{
    public readonly Orm_PlayerBehaviour pb = pb;
    public float timeLeft = timeLeft;
}
