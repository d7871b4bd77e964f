/*
 * Leads the local participant from a team choice to a player entity under its control. JoinTeam
 * vets the request, InternalJoinTeam announces the team and decides which screen follows, and
 * Spawn asks the game mode for a place and creates the networked entity from PlayerSpawnData.
 * assignedTeamID carries the team from joining to spawning, and myPlayer, set by TakeControlOf,
 * blocks both joining and spawning while it is alive.
 */
using Torvane.Platform;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane;

// Joining a team and spawning the local player.
public sealed partial class Orm_IngameMain
{
    public void JoinTeam(int teamID)
    {
        if (!InRoom || myPlayer.IsAlive() || currentGameModeBehaviour == null) return;
        // Out-of-range requests move to the nearest team: -3 becomes 0 and 5 becomes 1.
        int team = Math.Clamp(teamID, 0, 1);
        // Choosing the team already held succeeds even when the game mode would refuse a new
        // member.
        if (currentGameModeBehaviour.CanJoinTeam(this, LocalPlayer!, team) || team == assignedTeamID)
        {
            InternalJoinTeam(team);
            messageLine.Clear();
        }
        else DisplayMessage("Could not join team");
    }

    public void InternalJoinTeam(int teamID)
    {
        LocalPlayer!.SetCustomProperties(new PropertyTable { { PlayerProperties.team, teamID } });
        // Must be set before the switch below, as Spawn reads it for the player's data.
        assignedTeamID = teamID;
        voiceChat?.JoinedTeam(teamID);
        Orm_Events.Of(Host).onTeamSwitched.Invoke(teamID);
        RaiseEvent(Orm_EventIDs.playerJoinedTeam, null, EventReceivers.All);
        loadoutMenu?.TeamChanged(assignedTeamID);
        minimap?.LocalPlayerSwitchedTeams(this);
        foreach (var plugin in Plugins) plugin.LocalPlayerChangedTeam(this, teamID);

        switch (ts?.afterSelection ?? AfterTeamSelection.PauseMenu)
        {
            case AfterTeamSelection.AttemptSpawn:
                pluginOnForceClose.Invoke();
                pauseMenuState = PauseMenuState.main;
                scoreboard?.Enable();
                Spawn();
                // Spawn returns no result, so a player that is still not alive is the sign that it
                // was refused; the pause menu is then shown instead.
                if (!myPlayer.IsAlive()) SwitchMenu(PauseMenuId, true);
                break;
            case AfterTeamSelection.Loadout:
                pauseMenuState = PauseMenuState.main;
                isPauseMenuOpen = true;
                scoreboard?.Enable();
                OpenLoadoutMenu();
                break;
            default:
                SwitchMenu(PauseMenuId, true);
                pauseMenuState = PauseMenuState.main;
                isPauseMenuOpen = true;
                scoreboard?.Enable();
                break;
        }
    }

    private int PauseMenuId => pauseMenu?.pauseMenuId ?? -1;

    /// <summary>Spawns the local player where the game mode allows, with the loadout menu's loadout.</summary>
    public void Spawn()
    {
        if (myPlayer.IsAlive() || currentGameModeBehaviour is not { } mode || LocalPlayer is not { } me) return;
        if (mode.UsesCustomSpawn())
        {
            // The mode supplies the entity itself here, so CanSpawn, GetSpawn and the loadout are
            // not consulted. Without a player component on the result, myPlayer stays as it was.
            if (mode.DoCustomSpawn(this)?.GetComponent<Orm_PlayerBehaviour>() is { } custom) TakeControlOf(custom);
            return;
        }
        if (!mode.CanSpawn(this, me) || mode.GetSpawn(this, me) is not { } spawn) return;
        if (loadoutMenu == null)
        {
            Host.Logger.Error("No Loadout menu assigned. This is not allowed.");
            return;
        }
        var data = PlayerSpawnData(loadoutMenu.GetCurrentLoadout(), assignedTeamID);
        if (data == null) return;
        var node = Net?.Instantiate(playerPrefab, spawn.Position, spawn.Rotation, 0, data);
        if (node?.GetComponent<Orm_PlayerBehaviour>() is { } player) TakeControlOf(player);
    }

    private void TakeControlOf(Orm_PlayerBehaviour player)
    {
        // Stored before TakeControl, so code reached from that call already finds the new player
        // in the controller.
        myPlayer = player;
        player.TakeControl();
    }

    /// <summary>The player entity's instantiation data: its set-up table, the weapon count, one table per weapon.</summary>
    public object?[]? PlayerSpawnData(Loadout loadout, int team)
    {
        // With two team entries only 0 and 1 pass; -1, the value before joining, gives null and
        // Spawn stops.
        if (team < 0 || team >= loadout.teamLoadout.Length)
        {
            Host.Logger.Error($"[Match] The loadout has no body model for team {team}; nobody spawned.");
            return null;
        }
        var body = loadout.teamLoadout[team];
        var data = new List<object?>
        {
            new PropertyTable
            {
                { "team", team }, { "bot", false }, { "playerModelID", body.playerModelID },
                { "playerModelCustomizations", body.playerModelCustomizations },
            },
        };
        // A category the catalogue has no weapon for stays empty (weapon -1) and is not sent.
        var carried = loadout.loadoutWeapons.Where(w => w.weaponID >= 0).ToList();
        // The count precedes the weapon tables and must match them. Weapon ids 4, -1 and 7 give a
        // count of 2 and an array of four items: set-up table, count, two weapon tables.
        data.Add(carried.Count);
        foreach (var w in carried)
            data.Add(new PropertyTable { { "slot", w.goesToSlot }, { "id", w.weaponID }, { "attachments", w.attachments } });
        return data.ToArray();
    }
}
