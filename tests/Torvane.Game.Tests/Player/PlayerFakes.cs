/*
 * Modules that tests fit to a player in place of its vitals, voice, spawn protection or bot
 * control. The recording ones turn calls into lists for a test to compare. The streamed ones send
 * their data through OnNexoSerializeView, which runs for writing and for reading alike, so the
 * order and types of its Serialize calls are the format both sides must share.
 */
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.Game.Tests.Player;

/// <summary>Vitals that only write down what reaches them; a suicide dies at once.</summary>
public sealed class RecordingVitals : Orm_VitalsBase
{
    /// <summary>
    /// Tests compare these texts literally and in order, so a change to the wording of a line
    /// breaks them.
    /// </summary>
    public readonly List<string> Calls = [];

    public override void Setup(Orm_PlayerBehaviour pb) { }
    public override void CustomUpdate(Orm_PlayerBehaviour pb) { }
    public override void ApplyFallDamage(Orm_PlayerBehaviour pb, float dmg) => Calls.Add($"fall {dmg}");
    public override void ApplyEnvironmentalDamage(Orm_PlayerBehaviour pb, float dmg, int deathSoundCategory) => Calls.Add($"environment {dmg}");
    public override void Suicide(Orm_PlayerBehaviour pb) => pb.Die(DeathCodes.Suicide);
    /// <summary>
    /// Takes nothing from any health value, so a victim outlives any number of recorded hits.
    /// </summary>
    public override void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, int gunID, Vec3 shotFrom) =>
        Calls.Add($"{dmg} from {(botShot ? "bot" : "actor")} {idWhoShot} by gun {gunID}");
    public override void ApplyDamage(Orm_PlayerBehaviour pb, float dmg, bool botShot, int idWhoShot, string deathCause, Vec3 shotFrom) =>
        Calls.Add($"{dmg} from {(botShot ? "bot" : "actor")} {idWhoShot} by \"{deathCause}\"");
    public override void ApplyHeal(Orm_PlayerBehaviour pb, float heal) => Calls.Add($"heal {heal}");
}

/// <summary>Voice lines that write down what they were asked to play.</summary>
public sealed class RecordingVoice : Orm_VoiceManagerBase
{
    public readonly List<(int cat, int id, int idTwo)> Played = [];
    public readonly List<Orm_PlayerBehaviour> Spotted = [];
    public int Kills;

    public override void SetupOwner(Orm_PlayerBehaviour pb) { }
    public override void SetupOthers(Orm_PlayerBehaviour pb) { }
    /// <summary>
    /// Derived from the category, so category 2 gives 102 and a test can tell which category was
    /// asked for.
    /// </summary>
    public override int GetDeathSoundID(Orm_PlayerBehaviour pb, int category) => 100 + category;
    public override void PlayDeathSound(Orm_PlayerBehaviour pb, int category, int id) { }
    public override void PlayVoiceRpcReceived(Orm_PlayerBehaviour pb, int catId, int id, int idTwo) => Played.Add((catId, id, idTwo));
    public override void SpottedEnemy(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour enemy) => Spotted.Add(enemy);
    public override void EnemyKilled(Orm_PlayerBehaviour pb) => Kills++;
}

/// <summary>Spawn protection with a sub-stream of its own: the owner's seconds left reach the others.</summary>
public sealed class StreamedProtection : Orm_SpawnProtectionBase
{
    public override bool CanTakeDamage(Orm_PlayerBehaviour pb) => true;

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        // A player without a record sends 0. When reading, Serialize replaces the value and it is
        // stored; when writing, the record stays as it was.
        float left = pb.customSpawnProtectionData as float? ?? 0;
        stream.Serialize(ref left);
        if (stream.IsReading) pb.customSpawnProtectionData = left;
    }
}

/// <summary>Bot control with a sub-stream of its own, steering nothing.</summary>
public sealed class StreamedBotControl : Orm_PlayerBotControlBase
{
    public override void InitializeControls(Orm_PlayerBehaviour pb) { }
    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb) { }

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        var target = pb.botControlsRuntimeData as Vec3? ?? Vec3.Zero;
        // Sent as 0 and dropped on arrival, but it has to be read all the same, or whatever
        // follows in the stream would be read from the wrong place.
        int waypoint = 0;
        stream.Serialize(ref target);
        stream.Serialize(ref waypoint);
        if (stream.IsReading) pb.botControlsRuntimeData = target;
    }
}
