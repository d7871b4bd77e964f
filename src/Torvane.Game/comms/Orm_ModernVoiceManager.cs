using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Content;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// Voice lines by chance: where an event happens (spotting, damage, a kill, a reload, a throw, a melee attack) the
/// simulating copy may ask every copy to say one clip of the body model's voice set; each copy plays it on the
/// speaker's voice source, in 3D, unless a line is still playing there. Death cries are played by the body as it
/// falls, on a copy of the source that outlives it.
/// </summary>
public sealed class Orm_ModernVoiceManager : Orm_VoiceManagerBase, IContentValidation
{
    public const string Call = "PlayVoiceLine";
    public const int Spotted = 0, DamageProjectile = 1, DamageOther = 2, Killed = 3, Reload = 4, Grenade = 5, Melee = 6;
    /// <summary>How long the copied source of a death cry lives: long enough for any cry.</summary>
    public const float DeathCryLifetime = 3;

    /// <summary>In percent: how often each event is voiced.</summary>
    public int spottedChance { get; init; } = 50;
    public int damageTakenChance { get; init; } = 50;
    public int enemyKilledChance { get; init; } = 50;
    public int reloadChance { get; init; } = 50;
    public int grenadeChance { get; init; } = 50;
    public int meleeChance { get; init; } = 50;

    public void Validate(ContentValidator check)
    {
        check.Range(nameof(spottedChance), spottedChance, 0, 100);
        check.Range(nameof(damageTakenChance), damageTakenChance, 0, 100);
        check.Range(nameof(enemyKilledChance), enemyKilledChance, 0, 100);
        check.Range(nameof(reloadChance), reloadChance, 0, 100);
        check.Range(nameof(grenadeChance), grenadeChance, 0, 100);
        check.Range(nameof(meleeChance), meleeChance, 0, 100);
    }

    public override void SetupOwner(Orm_PlayerBehaviour pb) => pb.voiceManagerData = new ModernVoiceData { id = VoiceSetOf(pb) };

    public override void SetupOthers(Orm_PlayerBehaviour pb) => SetupOwner(pb);

    /// <summary>The voice set of this life, the same on every copy: it follows from the entity's view id, which
    /// every copy knows (mixed, as an actor's view ids count up), so a line chosen from the owner's set is the line
    /// every copy plays.</summary>
    private static int VoiceSetOf(Orm_PlayerBehaviour pb)
    {
        uint sets = (uint)Voices(pb).Count, mixed = (uint)(pb.View?.ViewId ?? 0) * 2654435761u >> 16;
        return sets == 0 ? 0 : (int)(mixed % sets);
    }

    private static IReadOnlyList<Orm_VoiceInformation> Voices(Orm_PlayerBehaviour pb) => pb.thirdPersonPlayerModel?.information?.voices ?? [];

    private static Orm_VoiceInformation? VoiceOf(Orm_PlayerBehaviour pb)
    {
        var voices = Voices(pb);
        return pb.voiceManagerData is ModernVoiceData d && d.id >= 0 && d.id < voices.Count ? voices[d.id] : null;
    }

    public override void SpottedEnemy(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour enemy)
    {
        if (pb.canControlPlayer) Speak(pb, spottedChance, Spotted, 0);
    }

    public override void DamageTaken(Orm_PlayerBehaviour pb, DamageType type) =>
        Speak(pb, damageTakenChance, type == DamageType.Projectile ? DamageProjectile : DamageOther, 0);

    public override void EnemyKilled(Orm_PlayerBehaviour pb) => Speak(pb, enemyKilledChance, Killed, 0);

    public override void Reloading(Orm_PlayerBehaviour pb) => Speak(pb, reloadChance, Reload, 0);

    public override void GrenadeThrown(Orm_PlayerBehaviour pb, int soundId) => Speak(pb, grenadeChance, Grenade, soundId);

    public override void MeleeUsed(Orm_PlayerBehaviour pb, int soundId) => Speak(pb, meleeChance, Melee, soundId);

    /// <summary>A line is said when the draw from 0 to 99 is above 100 − chance: at 100, for every draw but 0.</summary>
    public static bool Speaks(int chance, int draw) => draw > 100 - chance;

    /// <summary>Says one of the category's clips, by chance.</summary>
    private void Speak(Orm_PlayerBehaviour pb, int chance, int category, int entry)
    {
        if (VoiceOf(pb) is not { } voice || !Speaks(chance, pb.Host.Random.Range(0, 100))) return;
        var clips = ClipsOf(voice, category, entry);
        if (clips.Count == 0) return;
        int clip = pb.Host.Random.Range(0, clips.Count);
        if (category is Grenade or Melee) pb.View?.RPC(Call, RpcTarget.All, category, clip, entry);
        else pb.View?.RPC(Call, RpcTarget.All, category, clip);
    }

    /// <summary>The clips of a category; none for a category or entry the set does not have.</summary>
    private static IReadOnlyList<string> ClipsOf(Orm_VoiceInformation voice, int category, int entry) => category switch
    {
        Spotted => voice.enemySpotted,
        DamageProjectile => voice.damageTakenProjectile,
        DamageOther => voice.damageTakenOthers,
        Killed => voice.enemyKilled,
        Reload => voice.reloading,
        Grenade when entry >= 0 && entry < voice.grenadeThrown.Count => voice.grenadeThrown[entry].clips,
        Melee when entry >= 0 && entry < voice.meleeUsed.Count => voice.meleeUsed[entry].clips,
        _ => [],
    };

    public override string? Refusal(Orm_PlayerBehaviour pb, int catId, int id, int idTwo)
    {
        if (catId < Spotted || catId > Melee) return $"{catId} is no voice line category";
        if (VoiceOf(pb) is not { } voice) return "this combatant has no voice";
        return id >= 0 && id < ClipsOf(voice, catId, idTwo).Count ? null : $"its voice has no line {id} in category {catId}, entry {idTwo}";
    }

    public override void PlayVoiceRpcReceived(Orm_PlayerBehaviour pb, int catId, int id, int idTwo)
    {
        if (pb.thirdPersonPlayerModel?.soundVoice is not { IsPlaying: false } source || Refusal(pb, catId, id, idTwo) != null) return;
        Play(pb, source, ClipsOf(VoiceOf(pb)!, catId, idTwo)[id]);
    }

    public override int GetDeathSoundID(Orm_PlayerBehaviour pb, int category)
    {
        if (VoiceOf(pb) is not { } voice || category < 0 || category >= voice.deathSounds.Count) return -1;
        var clips = voice.deathSounds[category].clips;
        return clips.Count == 0 ? -1 : pb.Host.Random.Range(0, clips.Count);
    }

    /// <summary>The category and id come with the stream from the owner, so both are checked before they pick a cry.</summary>
    public override void PlayDeathSound(Orm_PlayerBehaviour pb, int category, int id)
    {
        if (category < 0 || id < 0 || VoiceOf(pb) is not { } voice || category >= voice.deathSounds.Count) return;
        var clips = voice.deathSounds[category].clips;
        if (clips.Count == 0 || pb.thirdPersonPlayerModel?.soundVoice is not { } source) return;
        var node = pb.Host.CreateNode("Death Cry");
        node.Position = source.Node.Position;
        node.Rotation = source.Node.Rotation;
        var cry = node.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = source.SpatialBlend;
            s.Volume = source.Volume;
            s.MinDistance = source.MinDistance;
            s.MaxDistance = source.MaxDistance;
            s.Rolloff = source.Rolloff;
            s.RolloffCurve = source.RolloffCurve;
        });
        Play(pb, cry, clips[Math.Min(id, clips.Count - 1)]);
        node.Destroy(DeathCryLifetime);
    }

    private static void Play(Orm_PlayerBehaviour pb, AudioSource source, string clipName)
    {
        if (!pb.Host.Audio.Clips.TryGet(clipName, out var clip)) return;
        source.Clip = clip;
        source.Play();
        if (pb.Host.Services.Has<VoiceLineTally>()) pb.Host.Services.Get<VoiceLineTally>().played++;
    }
}

/// <summary>The voice set a combatant speaks with in this life: an index into its body model's voices.</summary>
public sealed class ModernVoiceData
{
    public int id;
}
