using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// Who may create which networked object, asked before another participant's instantiation is built. Match-wide
/// objects, pickups and bots exist only as room objects, which the relay lets nobody but the master client create;
/// ownership decides, not the creator, who may have left or handed the room over since (a late joiner receives
/// such objects from the room's cache). A participant's combatant is its own, one at a time; a weapon drop is its
/// owner's, a spawner's weapon a room object, and a thrown grenade its thrower's, who must hold one. Any other template
/// is no networked object of this game, unless participants may request it as a room object
/// (<see cref="SceneObjectRequests"/>). Instantiation data is checked before anything reads it.
/// The master client also removes what it refuses from the room: the room's cache would hand it to every late
/// joiner, and it would hold one of the room's places for objects.
/// </summary>
public sealed class ObjectAuthority
{
    private readonly NetScene net;
    private readonly Orm_GameInformation information;
    private readonly Dictionary<string, Func<InstantiateInfo, string?>> rules;

    public ObjectAuthority(NetScene net, Orm_GameInformation information, string? dropTemplate)
    {
        this.net = net;
        this.information = information;
        rules = new(StringComparer.Ordinal)
        {
            [Orm_PlayerBehaviour.TemplateName] = Combatant,
            [Orm_BotManager.TemplateName] = info => RoomObject(info) ?? (info.Data is null or [] ? null : "the bot manager carries no data"),
            [Orm_VictoryScreen.TemplateName] = info => RoomObject(info) ?? Orm_VictoryScreen.Refusal(info.Data, information),
            [Orm_MapVotingBehaviour.TemplateName] = info => RoomObject(info) ?? Orm_MapVotingBehaviour.Refusal(info.Data, information, Orm_GameSettings.Of(net.Host).currentNetworkingMode),
            [Orm_VotingDefault.TemplateName] = info => RoomObject(info) ?? Orm_VotingDefault.Refusal(info.Data),
            [Orm_HealthSpawner.HealthTemplate] = RoomObject,
            [Orm_AmmoSpawner.AmmoTemplate] = RoomObject,
            [Orm_NexoVoiceBehaviour.TemplateName] = VoiceObject,
        };
        if (dropTemplate != null) rules[dropTemplate] = Drop;
        foreach (var grenade in information.allWeapons.OfType<Weapons.Orm_ModernGrenadeScript>())
            if (grenade.grenadePrefab is { } thrown) rules[thrown] = info => Weapons.ThrownGrenade.Refusal(info, Orm_IngameMain.Of(net.Host), grenade);
    }

    /// <summary>A weapon that fits the catalogue, dropped by its owner, or placed by a spawner as a room object.</summary>
    private string? Drop(InstantiateInfo info)
    {
        if (Weapons.DropRecord.Read(info.Data, information, out var problem) is not { } record) return problem;
        if (record.spawnerViewId != null) return RoomObject(info);
        return info.Owner == 0 || info.Owner == info.Creator ? null : "a drop is its owner's";
    }

    /// <summary>Why the object may not be built here, or null to build it.</summary>
    public string? Admit(InstantiateInfo info)
    {
        var refusal = Refusal(info);
        if (refusal != null && net.Client.IsMasterClient) net.Client.SendDestroy(info.ViewId);
        return refusal;
    }

    private string? Refusal(InstantiateInfo info)
    {
        if (rules.TryGetValue(info.Template, out var rule)) return rule(info);
        if (SceneObjectRequests.Of(net.Host).Allows(info.Template)) return RoomObject(info);
        return "it is no networked object of this game";
    }

    private static string? RoomObject(InstantiateInfo info) =>
        info.Owner == 0 ? null : "only the master client creates it, as a room object";

    /// <summary>A participant's voice object is its own, carries nothing, and is its only one.</summary>
    private string? VoiceObject(InstantiateInfo info)
    {
        if (info.Owner == 0 || info.Owner != info.Creator) return "a voice object is its participant's own";
        if (info.Data is not (null or [])) return "a voice object carries no data";
        foreach (var view in net.Views.Values)
            if (view.OwnerActorNumber == info.Owner && view.Node.GetComponent<Orm_NexoVoiceBehaviour>() is not null)
                return $"actor {info.Owner} already has a voice object ({view})";
        return null;
    }

    /// <summary>A bot is the master client's room object; a human combatant is its participant's own, and the only
    /// living one it has.</summary>
    private string? Combatant(InstantiateInfo info)
    {
        if (CombatantSpawnData.Refusal(info.Data, information) is { } bad) return bad;
        if (CombatantSpawnData.IsBot(info.Data!)) return info.Owner == 0 ? null : "a bot is the master client's room object";
        if (info.Owner == 0 || info.Owner != info.Creator) return "a participant's combatant is its own";
        foreach (var view in net.Views.Values)
            if (view.OwnerActorNumber == info.Owner && view.Node.GetComponent<Orm_PlayerBehaviour>() is { isBot: false } living && living.IsAlive())
                return $"actor {info.Owner} already has a living combatant ({view})";
        return null;
    }
}
