using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Player;

/// <summary>Creates combatants as spawning does, and finds every participant's copy of one.</summary>
public static class Combatants
{
    /// <summary>Starts play (past the countdown) and hands <paramref name="player"/>'s input to a script.</summary>
    public static ScriptedInputSource PlayingWithKeys(Session s, MatchClient player)
    {
        var master = s[0];
        master.M.currentGameModeBehaviour!.TimeRunOut(master.M); // past the countdown: players may act
        s.Until(() => player.M.gameModeStage == 1, "play");
        var keys = new ScriptedInputSource();
        player.Host.Input.Source = keys;
        return keys;
    }

    /// <summary>A human entity owned by <paramref name="owner"/> that has not taken control (as during the spawn fade).</summary>
    public static Orm_PlayerBehaviour Human(MatchClient owner, int team, Vec3 at) =>
        owner.Game.Net.Instantiate(Orm_PlayerBehaviour.TemplateName, at, Quat.Identity, 0, Data(team, bot: false, botId: 0))!
            .GetComponent<Orm_PlayerBehaviour>()!;

    /// <summary>A bot entity, created as a room object by the master client.</summary>
    public static Orm_PlayerBehaviour Bot(MatchClient master, int botId, int team, Vec3 at) =>
        master.Game.Net.InstantiateRoomObject(Orm_PlayerBehaviour.TemplateName, at, Quat.Identity, 0, Data(team, bot: true, botId))!
            .GetComponent<Orm_PlayerBehaviour>()!;

    /// <summary>The local human after joining a team and taking control.</summary>
    public static Orm_PlayerBehaviour Controlled(Session s, MatchClient c, int team)
    {
        c.M.JoinTeam(team);
        s.Until(() => c.M.myPlayer is { isController: true }, $"{c.Client.NickName} to take control");
        return c.M.myPlayer!;
    }

    /// <summary>Turns the combatant's view straight onto the point.</summary>
    public static void LookAt(Orm_PlayerBehaviour pb, Vec3 point)
    {
        var look = (BasicMouseLookRuntimeData)pb.customMouseLookData!;
        var to = point - pb.playerCameraTransform.Position;
        look.mouseX = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        look.mouseY = MathF.Asin(to.Normalized.Y) * 180 / MathF.PI;
    }

    public static object?[] Data(int team, bool bot, int botId)
    {
        var setup = new PropertyTable { { "team", team }, { "bot", bot }, { "playerModelID", 0 } };
        if (bot) setup["botid"] = botId;
        return [setup, 0];
    }

    /// <summary>This participant's copy of the combatant, once it has arrived.</summary>
    public static Orm_PlayerBehaviour CopyOn(Session s, MatchClient c, Orm_PlayerBehaviour of)
    {
        Orm_PlayerBehaviour? Find() => c.Main?.allActivePlayers.FirstOrDefault(p => p.isBot == of.isBot && p.id == of.id);
        s.Until(() => Find() != null, $"{c.Client.NickName} to see {(of.isBot ? "bot" : "actor")} {of.id}");
        return Find()!;
    }
}
