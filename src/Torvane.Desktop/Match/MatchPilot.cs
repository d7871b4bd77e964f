using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.UI;
using Torvane.Weapons;

namespace Torvane.Desktop;

/// <summary>
/// Takes the program into a match: without the menus it connects, creates or joins the room (retrying a join
/// until the room exists) and has the master load the room's map; with <c>--matchmake</c> it signs in on the main
/// menu and has lobby matchmaking find the room, whose lobby starts the matches. With <c>--team</c> or
/// <c>--autoplay</c> it joins a team in every match scene. With <c>--autoplay</c> the bot control plays the local combatant (unless
/// <c>--idle</c>). It also applies the test options <c>--match-seconds</c>, <c>--pause-after</c>, <c>--scoreboard-after</c>
/// <c>--suicide-after</c>, <c>--say-after</c>, <c>--lights-after</c>, <c>--weapon</c> (with <c>--attachments</c>) and <c>--spawn-at</c>, and ends the run early on <c>--stop-in-stage</c>, <c>--stop-when-alone</c>,
/// <c>--stop-in-next-map</c> or <c>--stop-after-full</c>.
/// </summary>
public sealed class MatchPilot : INetCallbacks
{
    const float JoinRetrySeconds = 0.5f;

    readonly Host host;
    readonly TorvaneGame game;
    readonly DesktopOptions options;
    readonly RoomSettings room;
    readonly string regionToken;
    Orm_IngameMain? match;
    Orm_PlayerBehaviour? armed, placed;
    const float StageStopSeconds = 1f;

    bool teamJoined, timeShortened, paused, holdingScoreboard, lightsPressed, suicided, respawned, said, roomRequested, othersCame, stopReached, searched;
    float matchEnteredAt, retryJoinAt = -1, stopStageAt = -1, nextMapStageAt = -1, filledAt = -1;
    int matchesEntered;

    public MatchPilot(Host host, TorvaneGame game, DesktopOptions options, RoomSettings room, string regionToken)
    {
        this.host = host;
        this.game = game;
        this.options = options;
        this.room = room;
        this.regionToken = regionToken;
        game.Client.AddCallbackTarget(this);
        host.FrameEnded += Update;
        if (options.Duel) Orm_Events.Of(host).onPlayerSpawned.AddListener(new DuelGunner(game.Bots.Control).Arm);
        else if (options.Autoplay && !options.Idle)
        {
            // The bot control of the mode's bots, as the player plays the mode like them.
            Orm_Events.Of(host).onPlayerSpawned.AddListener(pb =>
            {
                if (pb.IsMine && !pb.isBot) pb.inputManager = new Orm_BotDrivenInputManager(pb.main?.currentGameModeBehaviour?.botControlOverride ?? game.Bots.Control);
            });
        }
    }

    /// <summary>A match scene was set up and, when a team was asked for, joined.</summary>
    public bool MatchStarted { get; private set; }

    /// <summary>Why the match could not start, when it could not.</summary>
    public string? Failure { get; private set; }

    public bool Done => Failure != null || stopReached || game.Client.Replay is { Ended: true } ||
                        host.Time.UnscaledTime >= (options.Seconds ?? float.PositiveInfinity);

    /// <summary>The run is over: what happens to the connection from here on is the program closing it.</summary>
    public void Stop()
    {
        game.Client.RemoveCallbackTarget(this);
        host.FrameEnded -= Update;
    }

    bool WantsTeam => options.Autoplay || options.Team != null;

    public void Start()
    {
        game.Client.NickName = options.Name ?? "";
        Orm_GameSettings.Of(host).userName = options.Name ?? "";
        if (options.ReplayPath != null) StartReplay(options.ReplayPath);
        else if (!game.Client.ConnectToRegion(regionToken)) Fail($"could not connect to region {regionToken}");
        else if (options.Matchmake) game.SceneSyncer.LoadScene(Orm_SceneSyncer.MainMenuScene);
    }

    void StartReplay(string path)
    {
        try
        {
            var recording = Protocol.Recording.RecordingReader.Open(path);
            host.Logger.Info($"[Replay] {path}: room \"{recording.Header.Room}\", map {recording.Header.Map}, recorded {recording.Header.StartedUtc:u}.");
            game.Client.StartReplay(recording);
            game.Client.Replay!.Speed = options.ReplaySpeed;
        }
        catch (Exception e) when (e is Protocol.Recording.RecordingException or IOException or UnauthorizedAccessException)
        {
            Fail($"cannot replay {path}: {e.Message}");
        }
    }

    /// <summary>Signs in on the menu's sign-in screen once it is shown, then searches once in the service's lobby.
    /// Back from a match the menu signs in by itself and the lobby resumes in its room.</summary>
    void Matchmake()
    {
        if (host.FindObjectOfType<Orm_MenuManager>() is not { wasFirstScreenFadedIn: true } menu) return;
        if (!menu.wasLoggedIn && menu.login is Orm_MenuLoginUsername { usernameInput: { } input } login)
        {
            input.Text = options.Name!;
            login.LoginButton();
        }
        if (searched || !game.Client.InLobby || host.FindObjectOfType<Orm_LobbyManager>() is not { } lobby) return;
        searched = true;
        lobby.SearchGame(options.Mode);
        host.Logger.Info($"[Autoplay] Matchmaking for game mode {options.Mode}.");
    }

    void Update()
    {
        var client = game.Client;
        if (options.Matchmake) Matchmake();
        if (client.Replay is { Fault: { } fault }) Fail("the replay stopped: " + fault);
        if (retryJoinAt >= 0 && host.Time.UnscaledTime >= retryJoinAt && client.IsConnectedAndReady && !client.InRoom)
        {
            retryJoinAt = -1;
            client.JoinRoom(options.JoinRoom!);
        }
        if (options.StopWhenAlone && client.CurrentRoom is { } current)
        {
            bool others = current.Players.Any(p => !p.IsLocal);
            othersCame |= others;
            stopReached |= othersCame && !others;
        }
        var main = host.FindObjectOfType<Orm_IngameMain>();
        if (main?.setupFailure is { } failure && !game.SceneSyncer.isLoading) Fail("the match could not start: " + failure);
        if (main == null || main.currentGameModeBehaviour == null || main.setupFailure != null || game.SceneSyncer.isLoading) return;
        if (main != match) EnterMatch(main);
        if (!teamJoined && WantsTeam && !main.isSwitchingScreens) JoinTeam(main);
        if (options.StopInStage is { } stage) stopReached |= SecondInto(main.gameModeStage == stage, ref stopStageAt);
        // The next map's match may first show the stage the room last had, so it waits for the pre-game there.
        if (options.StopInNextMap) stopReached |= SecondInto(matchesEntered >= 2 && main.gameModeStage == 0, ref nextMapStageAt);
        if (options.StopAfterFull is { } afterFull && main.currentBotManager is { } bots && client.CurrentRoom is { } joined)
        {
            if (filledAt < 0 && bots.GetAmountOfBots() + bots.GetAmountOfPlayers() >= joined.MaxPlayers) filledAt = host.Time.UnscaledTime;
            stopReached |= filledAt >= 0 && host.Time.UnscaledTime - filledAt >= afterFull;
        }
        if (options.MatchSeconds is { } seconds && main.IsMasterClient && main.gameModeStage == 1 && !timeShortened)
        {
            timeShortened = true;
            main.timer = Math.Min(main.timer, seconds);
        }
        if (options.PauseAfter is { } after && !paused && host.Time.UnscaledTime - matchEnteredAt >= after)
        {
            paused = true;
            main.SetPauseMenuState(true, true);
        }
        if (options.SuicideAfter is { } death && host.Time.UnscaledTime - matchEnteredAt >= death)
        {
            // The respawn comes a frame later, as the respawn key's would.
            if (!suicided && main.myPlayer.IsAlive()) main.myPlayer!.Suicide();
            else if (suicided && !respawned && !main.myPlayer.IsAlive()) { respawned = true; main.Spawn(); }
            suicided = true;
        }
        // Once a team is known to the room, so a team message has its team.
        if (options.SayAfter is { } say && !said && (teamJoined || !WantsTeam) && host.Time.UnscaledTime - matchEnteredAt >= say && main.chat != null)
        {
            said = true;
            main.chat.SendChatMessage(options.SayText!, options.SayTeam ? ChatRequestContent.ToTeam : ChatRequestContent.ToEveryone);
            host.Logger.Info($"[Autoplay] Said \"{options.SayText}\"{(options.SayTeam ? " to the team" : "")}.");
        }
        if (options.Weapon is { } weapon && main.myPlayer is { } me && me != armed && me.IsAlive() && Orm_ModernWeaponManager.ReplaceInHand(me, weapon, options.Attachments))
            armed = me;
        // Once it has taken control: a volume it is put into before then (water, say) would not take it in.
        if (options.SpawnAt is { } at && main.myPlayer is { isController: true } spawned && spawned != placed && spawned.IsAlive())
        {
            placed = spawned;
            spawned.Node.Position = at;
        }
        if (options.ScoreboardAfter is { } board && !holdingScoreboard && host.Time.UnscaledTime - matchEnteredAt >= board)
        {
            holdingScoreboard = true;
            var keys = new ScriptedInputSource();
            keys.Press(KeyCode.Tab);
            host.Input.Source = keys;
        }
        if (options.LightsAfter is { } lights && !lightsPressed && host.Time.UnscaledTime - matchEnteredAt >= lights)
        {
            lightsPressed = true;
            var keys = new ScriptedInputSource();
            keys.Press(KeyCode.T);
            keys.Press(KeyCode.L);
            host.Input.Source = keys;
        }
    }

    /// <summary>True once <paramref name="inState"/> has held for a second: the last state ticks of the stage
    /// before have arrived by then.</summary>
    bool SecondInto(bool inState, ref float since)
    {
        if (!inState) since = -1;
        else if (since < 0) since = host.Time.UnscaledTime;
        else return host.Time.UnscaledTime - since >= StageStopSeconds;
        return false;
    }

    void EnterMatch(Orm_IngameMain main)
    {
        match = main;
        matchesEntered++;
        teamJoined = timeShortened = false;
        matchEnteredAt = host.Time.UnscaledTime;
        if (!WantsTeam) MatchStarted = true;
        if (game.Client.Replay is { } replay && !options.Headless) ReplayViewer.Attach(host, main, replay, options.ReplayFollow);
        host.Logger.Info($"[Autoplay] In the match on {host.Scenes.ActiveScene}.");
    }

    void JoinTeam(Orm_IngameMain main)
    {
        int team = options.Team ?? TeamWithFewerMembers(main);
        main.JoinTeam(team);
        if (main.assignedTeamID < 0) return; // refused: the message is on screen and in the log; try again next frame
        teamJoined = true;
        MatchStarted = true;
        if (options.MicrophonePath != null) Orm_GameSettings.Of(host).voiceChatTransmitMode = VoiceTransmitMode.Detection;
        if (options.VoiceTeamOnly) game.Voice.GlobalInterestGroup = (byte)(main.assignedTeamID + 1);
        host.Logger.Info($"[Autoplay] Joined team {main.assignedTeamID}.");
    }

    /// <summary>The team with fewer members, team 0 on a tie. Programs started together would each see empty teams
    /// and all take team 0, so a participant with a lower actor number that has no team yet counts as having
    /// chosen first, by this same rule.</summary>
    static int TeamWithFewerMembers(Orm_IngameMain main)
    {
        int me = main.LocalPlayer!.ActorNumber;
        var others = main.Client!.CurrentRoom!.Players.Where(p => !p.IsLocal).ToList();
        var members = new int[2];
        foreach (var p in others)
            if (PlayerProperties.Int(p, PlayerProperties.team) is (0 or 1) and var team) members[team]++;
        int undecidedBeforeMe = others.Count(p => p.ActorNumber < me && PlayerProperties.Int(p, PlayerProperties.team) is not (0 or 1));
        for (int i = 0; i < undecidedBeforeMe; i++) members[Fewer(members)]++;
        return Fewer(members);
    }

    static int Fewer(int[] members) => members[1] < members[0] ? 1 : 0;

    void Fail(string why)
    {
        Failure ??= why;
        host.Logger.Error("[Autoplay] " + why);
    }

    void INetCallbacks.OnConnectedToMaster()
    {
        if (roomRequested || options.Matchmake || options.ReplayPath != null) return;
        roomRequested = true;
        var client = game.Client;
        if (options.HostRoom != null) client.CreateRoom(options.HostRoom, room.ToRoomOptions(game.Information));
        else client.JoinRoom(options.JoinRoom!);
    }

    void INetCallbacks.OnJoinedRoom()
    {
        host.Logger.Info($"[Autoplay] In room \"{game.Client.CurrentRoom!.Name}\" as actor {game.Client.LocalPlayer!.ActorNumber}.");
        if (options.HostRoom != null) game.SceneSyncer.LoadScene(room.SceneName(game.Information));
    }

    void INetCallbacks.OnCreateRoomFailed(ErrorCode code, string message) =>
        Fail(options.Matchmake ? $"matchmaking found no room: {message}" : $"could not create room \"{options.HostRoom}\": {message}");

    void INetCallbacks.OnJoinRoomFailed(ErrorCode code, string message)
    {
        // The hosting program may not have made the room yet.
        if (code == ErrorCode.RoomNotFound) retryJoinAt = host.Time.UnscaledTime + JoinRetrySeconds;
        else Fail($"could not join room \"{options.JoinRoom}\": {message}");
    }

    void INetCallbacks.OnDisconnected(DisconnectCause cause)
    {
        if (Done) return;
        // The match says why when it left on its own (a room limit); the relay's cause says the rest.
        if (match?.disconnectReason is { } reason) Fail("left the match: " + reason);
        else Fail($"disconnected from the relay ({cause})");
    }
}
