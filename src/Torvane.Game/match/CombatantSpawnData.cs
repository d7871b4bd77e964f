using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// The player entity's instantiation data as spawning writes it: a set-up table ("team", "bot", "playerModelID",
/// "playerModelCustomizations", a bot's "botid"), the weapon count, then one table per weapon ("slot", "id",
/// "attachments"). Every index in it is checked against the catalogue before the entity reads it.
/// </summary>
public static class CombatantSpawnData
{
    /// <summary>More customization or attachment slots than this cannot come from a loadout.</summary>
    public const int MaxChoices = 32;

    public static bool IsBot(object?[] data) => data is [PropertyTable setup, ..] && setup["bot"] is true;

    /// <summary>Why the data cannot set up a combatant, or null.</summary>
    public static string? Refusal(object?[]? data, Orm_GameInformation information)
    {
        if (data is not [PropertyTable setup, int count, ..]) return "its data is not a combatant's set-up";
        var teams = information.allPvpTeams;
        if (setup["team"] is not int team || team < 0 || team >= teams.Count) return $"team {setup["team"] ?? "none"} is none of the game's";
        if (setup["bot"] is not bool bot) return "it does not say whether it is a bot";
        if (setup["playerModelID"] is not int model || model < 0 || model >= teams[team].playerModels.Count)
            return $"team {team} has no body model {setup["playerModelID"] ?? "none"}";
        if (setup["playerModelCustomizations"] is not (null or int[] { Length: <= MaxChoices })) return "its customizations are not a loadout's";
        if (bot && (setup["botid"] is not int botId || botId < 0)) return "a bot needs an id";
        if (count != data.Length - 2 || count > Orm_ModernWeaponManager.MaxSlots) return $"it counts {count} weapons and holds {data.Length - 2}";
        for (int i = 2; i < data.Length; i++)
        {
            if (data[i] is not PropertyTable weapon || weapon["slot"] is not int slot || slot < 0 || slot >= Orm_ModernWeaponManager.MaxSlots)
                return $"weapon entry {i - 2} names no slot";
            if (weapon["id"] is not int id || id < -1 || id >= information.allWeapons.Count) return $"weapon {weapon["id"] ?? "none"} is none of the game's";
            if (weapon["attachments"] is not (null or int[] { Length: <= MaxChoices })) return $"the attachments of weapon entry {i - 2} are not a loadout's";
            if (id >= 0 && AttachmentChoices.Problem(information.allWeapons[id], weapon["attachments"] as int[]) is { } problem) return problem;
        }
        return null;
    }
}
