using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// A freshly spawned combatant cannot be hurt for a while; moving or firing ends it at once. The clock stands
/// still while the game mode holds players (a countdown), and every copy learns the time left from the stream,
/// so a shooter's copy knows whether its hit counts.
/// </summary>
public sealed class Orm_SpawnProtectionDefault : Orm_SpawnProtectionBase
{
    /// <summary>Protection this short is over; stream rounding must not keep a combatant immune.</summary>
    public const float Threshold = 0.1f;

    public float spawnProtectionTime { get; init; } = 10;

    public override void CustomStart(Orm_PlayerBehaviour pb) => pb.customSpawnProtectionData = new SpawnProtectionRuntimeData { timeLeft = spawnProtectionTime };

    public override bool CanTakeDamage(Orm_PlayerBehaviour pb) => pb.customSpawnProtectionData is not SpawnProtectionRuntimeData d || d.timeLeft <= Threshold;

    public override void CustomUpdate(Orm_PlayerBehaviour pb)
    {
        if (pb.customSpawnProtectionData is not SpawnProtectionRuntimeData d) return;
        if (d.timeLeft > 0 && CanControl(pb)) d.timeLeft -= pb.Time.DeltaTime;
        if (!pb.isBot && pb.isController) pb.main?.hud?.UpdateSpawnProtection(d.timeLeft > Threshold, d.timeLeft);
    }

    public override void PlayerMoved(Orm_PlayerBehaviour pb) => End(pb);

    public override void GunFired(Orm_PlayerBehaviour pb) => End(pb);

    private static void End(Orm_PlayerBehaviour pb)
    {
        if (pb.customSpawnProtectionData is SpawnProtectionRuntimeData d && CanControl(pb)) d.timeLeft = 0;
    }

    private static bool CanControl(Orm_PlayerBehaviour pb) => pb.main is { } main && main.currentGameModeBehaviour?.CanControlPlayer(main) == true;

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        float timeLeft = pb.customSpawnProtectionData is SpawnProtectionRuntimeData d ? d.timeLeft : 0;
        stream.Serialize(ref timeLeft);
        if (stream.IsWriting) return;
        if (pb.customSpawnProtectionData is not SpawnProtectionRuntimeData record) pb.customSpawnProtectionData = record = new SpawnProtectionRuntimeData();
        record.timeLeft = timeLeft;
    }
}

/// <summary>Seconds of spawn protection left.</summary>
public sealed class SpawnProtectionRuntimeData
{
    public float timeLeft;
}
