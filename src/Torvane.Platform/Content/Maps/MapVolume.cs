using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torvane.Platform.Content;

/// <summary>A box-shaped trigger volume of <see cref="Size"/> standing on its position, turned by <see cref="Rotation"/>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(MapWaterVolume), "water")]
[JsonDerivedType(typeof(MapOutOfMapVolume), "outOfMap")]
[JsonDerivedType(typeof(MapDamageVolume), "damage")]
[JsonDerivedType(typeof(MapTriggerVolume), "trigger")]
public abstract record MapVolume : MapEntry
{
    public required Vec3 Size { get; init; }
    public Vec3 Rotation { get; init; }

    public override void Validate(ContentValidator check) { base.Validate(check); check.Positive("size", Size); }
}

/// <summary>Water to swim in.</summary>
public sealed record MapWaterVolume : MapVolume;

/// <summary>Forbidden ground: a combatant inside dies after <see cref="TimeUntilDeath"/> seconds.</summary>
public sealed record MapOutOfMapVolume : MapVolume
{
    public float TimeUntilDeath { get; init; } = 10f;
    public int DeathSoundCategory { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("timeUntilDeath", TimeUntilDeath, 0f, 600f);
        check.Range("deathSoundCategory", DeathSoundCategory, 0, 255);
    }
}

/// <summary>A zone that hurts or kills on entering, while inside, or on leaving.</summary>
public sealed record MapDamageVolume : MapVolume
{
    public float DamageOnEnter { get; init; }
    public float DamageOnStayPerSecond { get; init; }
    public float DamageOnExit { get; init; }
    public bool KillOnEnter { get; init; }
    public bool KillOnExit { get; init; }
    public int DeathSoundCategory { get; init; }

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("damageOnEnter", DamageOnEnter, 0f, 1000f);
        check.Range("damageOnStayPerSecond", DamageOnStayPerSecond, 0f, 1000f);
        check.Range("damageOnExit", DamageOnExit, 0f, 1000f);
        check.Range("deathSoundCategory", DeathSoundCategory, 0, 255);
    }
}

/// <summary>A plain trigger the game gives meaning to through its parameters.</summary>
public sealed record MapTriggerVolume : MapVolume
{
    public IReadOnlyDictionary<string, JsonElement> Params { get; init; } = new Dictionary<string, JsonElement>();

    public override void Validate(ContentValidator check) { base.Validate(check); MarkerParameters.Validate(check, "params", Params); }
}
