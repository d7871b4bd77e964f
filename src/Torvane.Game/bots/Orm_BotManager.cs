using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// The bots of a match: their records in creation order and their living entities on this participant. The
/// master client owns the list, adds and removes bots through the game mode's fill-up policy and respawns the dead
/// one per check; everybody else follows the list on the manager's state stream. A room object, so a new master
/// client takes it over with the list it already holds.
/// </summary>
public class Orm_BotManager : NetBehaviour, INetStreamed
{
    public const string TemplateName = "Bot Manager";

    public readonly List<Orm_Bot> bots = [];
    public readonly List<Orm_PlayerBehaviour> activeBots = [];
    public Orm_BotNameManager nameManager = null!;
    public Orm_BotLoadoutManager loadoutManager = null!;
    public Orm_IngameMain? main;
    public float spawnFrequency = 1f;
    public float lastSpawn;
    public int lastId;

    protected override void OnCreated()
    {
        main = Host.FindObjectOfType<Orm_IngameMain>();
        if (main != null) main.currentBotManager = this;
    }

    protected override void OnFrame()
    {
        if (Client?.IsMasterClient != true || Time.Time <= lastSpawn) return;
        lastSpawn = Time.Time + spawnFrequency;
        SpawnBots();
    }

    public Orm_Bot? GetBotWithID(int id)
    {
        foreach (var b in bots) if (b.id == id) return b;
        return null;
    }

    public bool IsBotAlive(Orm_Bot bot) => GetAliveBot(bot) != null;

    /// <summary>The living entity of the bot, if it has one here.</summary>
    public Orm_PlayerBehaviour? GetAliveBot(Orm_Bot bot)
    {
        foreach (var p in activeBots)
            if (p.IsAlive() && p.isBot && p.botId == bot.id) return p;
        return null;
    }

    public void AddActiveBot(Orm_PlayerBehaviour bot)
    {
        activeBots.RemoveAll(static p => !p.IsAlive());
        activeBots.Add(bot);
    }

    public int GetAmountOfBots() => bots.Count;
    public int GetAmountOfPlayers() => Client?.CurrentRoom?.PlayerCount ?? 0;
    public int GetPlayersInTeamX(int team) => Client?.CurrentRoom?.Players.Count(p => PlayerProperties.Int(p, PlayerProperties.team) == team) ?? 0;
    public int GetBotsInTeamX(int team) => bots.Count(b => b.team == team);

    /// <summary>A new record with the next id; the caller sets its team.</summary>
    public Orm_Bot AddNewBot()
    {
        // A master that took over before the latest list reached it must still never hand out an id again, not
        // even one whose record it never saw but whose entity came to it with the hand-over.
        foreach (var b in bots) lastId = Math.Max(lastId, b.id + 1);
        foreach (var p in activeBots) if (p.IsAlive()) lastId = Math.Max(lastId, p.botId + 1);
        var bot = new Orm_Bot { id = lastId++, name = nameManager.GetRandomName(this) };
        SendBotMessage(bot.name, ChatRequestContent.BotJoined);
        bots.Add(bot);
        BotWasCreated(bot);
        return bot;
    }

    /// <summary>The first bot of the team in list order leaves.</summary>
    public void RemoveBotInTeam(int team)
    {
        foreach (var b in bots)
        {
            if (b.team != team) continue;
            Remove(b);
            return;
        }
    }

    public void RemoveRandomBot()
    {
        if (bots.Count > 0) Remove(bots[Host.Random.Range(0, bots.Count)]);
    }

    /// <summary>The bot leaves the match: its entity goes without a death, so nobody scores.</summary>
    void Remove(Orm_Bot bot)
    {
        SendBotMessage(bot.name, ChatRequestContent.BotLeft);
        if (GetAliveBot(bot) is { View: { } view }) Net?.Destroy(view);
        bots.Remove(bot);
    }

    void SendBotMessage(string name, int content) =>
        main?.RaiseEvent(Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.BotMessage, name, content).ToTable(), EventReceivers.All);

    /// <summary>Brings back the first dead bot, in list order, that may spawn: one per check.</summary>
    public void SpawnBots()
    {
        if (main?.currentGameModeBehaviour == null || main.setupFailure != null) return;
        foreach (var bot in bots)
        {
            if (!bot.canSpawn || IsBotAlive(bot)) continue;
            SpawnBot(bot);
            return;
        }
    }

    public void SpawnBot(Orm_Bot bot)
    {
        var mode = main!.currentGameModeBehaviour!;
        if (mode.GetSpawn(main, bot) is not { } spawn) return;
        Loadout? loadout;
        try { loadout = mode.UsesCustomSpawn() ? mode.DoCustomSpawnBot(main, bot) : loadoutManager.GetBotLoadout(main); }
        catch (InvalidOperationException e)
        {
            Host.Logger.Error($"[Bots] {bot.name} cannot spawn: {e.Message}");
            return;
        }
        if (loadout == null) return;
        if (bot.team < 0 || bot.team >= loadout.teamLoadout.Length)
        {
            Host.Logger.Error($"[Bots] The loadout of {bot.name} has no body model for team {bot.team}.");
            return;
        }
        var body = loadout.teamLoadout[bot.team];
        var data = new object?[2 + loadout.loadoutWeapons.Length];
        data[0] = new PropertyTable
        {
            { "team", bot.team }, { "bot", true }, { "playerModelID", body.playerModelID },
            { "playerModelCustomizations", body.playerModelCustomizations }, { "botid", bot.id },
        };
        data[1] = loadout.loadoutWeapons.Length;
        for (int i = 0; i < loadout.loadoutWeapons.Length; i++)
        {
            var w = loadout.loadoutWeapons[i];
            data[2 + i] = new PropertyTable { { "slot", w.goesToSlot }, { "id", w.weaponID }, { "attachments", w.attachments } };
        }
        Net?.InstantiateRoomObject(main.playerPrefab, spawn.Position, spawn.Rotation, 0, data);
    }

    /// <summary>The next id, then every record by position. <c>canSpawn</c> travels too, so a game mode's hold on
    /// a bot outlasts a change of master client.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        stream.Serialize(ref lastId);
        int count = bots.Count;
        stream.Serialize(ref count);
        if (stream.IsReading)
        {
            if (count < 0) return;
            while (bots.Count > count) bots.RemoveAt(bots.Count - 1);
            while (bots.Count < count)
            {
                var created = new Orm_Bot();
                BotWasCreated(created);
                bots.Add(created);
            }
        }
        foreach (var bot in bots)
        {
            string? name = bot.name;
            stream.Serialize(ref bot.id);
            stream.Serialize(ref name);
            stream.Serialize(ref bot.team);
            stream.Serialize(ref bot.kills);
            stream.Serialize(ref bot.assists);
            stream.Serialize(ref bot.deaths);
            stream.Serialize(ref bot.canSpawn);
            bot.name = name ?? "";
        }
        foreach (var plugin in Plugins) plugin.BotManagerOnNexoSerializeView(this, stream, info);
    }

    private IReadOnlyList<Orm_Plugin> Plugins => main?.gameInformation?.plugins ?? [];

    private void BotWasCreated(Orm_Bot bot)
    {
        foreach (var plugin in Plugins) plugin.BotWasCreated(this, bot);
    }
}
