/*
 * Plays one scripted match with a recording plug-in on each client and checks which hooks ran, on
 * whom and in what order. The script makes the host kill a bot, a bot kill b, the host kill
 * itself, a third client come and go, and finally the host leave so that b becomes master. The
 * recorders keep only first calls, so the checks at the end compare the first moment of each hook.
 * Each step waits for its result before the next begins, because the hooks of a later step depend
 * on it.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Services;

public sealed class PluginHookTests
{
    /// <summary>Notes each hook the first time it runs, and gives every combatant one extra weapon.</summary>
    sealed class HookRecorder : Orm_Plugin
    {
        /// <summary>
        /// Hook names in order of first call, without repeats, so that an index in the list stands
        /// for the moment a hook first ran.
        /// </summary>
        public readonly List<string> firstCalls = [];
        /// <summary>
        /// Stays -1 until a human player's slot is reported; the weapon checks at the end use it as
        /// an index.
        /// </summary>
        public int injectedSlot = -1;

        public override string pluginName => "Hook Recorder";

        void Note(string hook)
        {
            // Per-frame hooks run over and over; without this guard they would fill the list with
            // repeats.
            if (!firstCalls.Contains(hook)) firstCalls.Add(hook);
        }

        public override WeaponsFromPlugin WeaponsToInjectIntoWeaponManager(Orm_PlayerBehaviour player)
        {
            // Every copy asks, so that the others hold the slot too; the order checked is the owner's set-up.
            if (player.IsMine && !player.isBot) Note(nameof(WeaponsToInjectIntoWeaponManager));
            // Bots and remote copies get the weapon as well; only the note above is restricted to
            // the owner's player.
            return new([new WeaponAttachmentBundle(0, [])]);
        }

        public override void ReportSlotOfInjectedWeapons(Orm_PlayerBehaviour pb, int slot)
        {
            Note(nameof(ReportSlotOfInjectedWeapons));
            // Bots also report slots, and theirs must not overwrite the one that is later looked
            // up in b's weapons.
            if (!pb.isBot) injectedSlot = slot;
        }

        /// <summary>
        /// From here on each override only notes its own name. The test compares these names with
        /// the method names found by reflection, so a new virtual hook on Orm_Plugin needs an
        /// override here too, and the expected count must change with it.
        /// </summary>
        public override void OnPreSetup(Orm_IngameMain main) => Note(nameof(OnPreSetup));
        public override void OnSetupDone(Orm_IngameMain main) => Note(nameof(OnSetupDone));
        public override void PluginUpdate(Orm_IngameMain main) => Note(nameof(PluginUpdate));
        public override void PluginLateUpdate(Orm_IngameMain main) => Note(nameof(PluginLateUpdate));
        public override void LocalPlayerChangedTeam(Orm_IngameMain main, int newTeam) => Note(nameof(LocalPlayerChangedTeam));
        public override void PlayerLeftRoom(Orm_IngameMain main, NetPlayer player) => Note(nameof(PlayerLeftRoom));
        public override void PlayerJoinedRoom(Orm_IngameMain main, NetPlayer player) => Note(nameof(PlayerJoinedRoom));
        public override void MasterClientSwitched(Orm_IngameMain main, NetPlayer newMasterClient) => Note(nameof(MasterClientSwitched));
        public override void OnPlayerPropertiesChanged(Orm_IngameMain main, NetPlayer player, PropertyTable changed) => Note(nameof(OnPlayerPropertiesChanged));
        public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info) => Note(nameof(OnNexoSerializeView));
        public override void OnNexoEvent(Orm_IngameMain main, byte eventCode, object? content, int senderId) => Note(nameof(OnNexoEvent));
        public override void LocalPlayerSpawned(Orm_PlayerBehaviour player) => Note(nameof(LocalPlayerSpawned));
        public override void LocalPlayerDied(Orm_PlayerBehaviour player) => Note(nameof(LocalPlayerDied));
        public override void PlayerSpawned(Orm_PlayerBehaviour player) => Note(nameof(PlayerSpawned));
        public override void PlayerDied(Orm_PlayerBehaviour player) => Note(nameof(PlayerDied));
        public override void LocalPlayerUpdate(Orm_PlayerBehaviour player) => Note(nameof(LocalPlayerUpdate));
        public override void PlayerUpdate(Orm_PlayerBehaviour player) => Note(nameof(PlayerUpdate));
        public override void PlayerOnNexoSerializeView(Orm_PlayerBehaviour player, StateStream stream, NetMessageInfo info) => Note(nameof(PlayerOnNexoSerializeView));
        public override void BotWasKilled(Orm_IngameMain main, Orm_Bot bot) => Note(nameof(BotWasKilled));
        public override void BotScoredKill(Orm_IngameMain main, Orm_Bot bot, PropertyTable deathInformation) => Note(nameof(BotScoredKill));
        public override void LocalPlayerWasKilled(Orm_IngameMain main) => Note(nameof(LocalPlayerWasKilled));
        public override void LocalPlayerScoredKill(Orm_IngameMain main, PropertyTable deathInformation) => Note(nameof(LocalPlayerScoredKill));
        public override void BotManagerOnNexoSerializeView(Orm_BotManager manager, StateStream stream, NetMessageInfo info) => Note(nameof(BotManagerOnNexoSerializeView));
        public override void BotWasCreated(Orm_BotManager manager, Orm_Bot bot) => Note(nameof(BotWasCreated));
    }

    /// <summary>
    /// Checks each neighbouring pair in the given order, so hooks that ran in between do not
    /// matter. A later hook that never ran has index -1 and fails its pair.
    /// </summary>
    static void Before(List<string> calls, params string[] order)
    {
        for (int i = 1; i < order.Length; i++)
            Assert.True(calls.IndexOf(order[i - 1]) < calls.IndexOf(order[i]), $"{order[i - 1]} should come before {order[i]}: {string.Join(", ", calls)}");
    }

    [Fact]
    public void A_plug_in_sees_every_hook_of_a_match_at_the_moments_and_in_the_order_given()
    {
        // The set-up callback fills this once per client, which later lets the test tell what the
        // host heard from what b heard.
        var recorders = new Dictionary<MatchClient, HookRecorder>();
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, c =>
        {
            BotRecords.NoFillUp(c);
            // Replaces the catalogue's whole plug-in list, so the recorder is the only plug-in on
            // that client.
            c.Catalogue.plugins = [recorders[c] = new HookRecorder()];
        }, "host", "b");
        var (host, b) = (s[0], s[1]);
        var (h, r) = (recorders[host], recorders[b]);
        s.Play(host, 0);
        s.Play(b, 1);
        // Taken now, while b is alive: b is killed below, and the slots are checked only at the
        // end of the match.
        var bWeapons = (Torvane.Weapons.WeaponManagerControllerRuntimeData)b.M.myPlayer!.customWeaponManagerData!;
        var bots = host.M.currentBotManager!;
        // Each bot is put on the team opposite its opponent: this one on team 1 against the host
        // on 0, the next on team 0 against b on 1.
        var enemyBot = bots.AddNewBot();
        (enemyBot.team, enemyBot.canSpawn) = (1, false);
        var friendBot = bots.AddNewBot();
        (friendBot.team, friendBot.canSpawn) = (0, false);

        // The host kills a bot; a bot kills b; the host kills itself.
        var victim = Deaths.IdleBot(s, enemyBot.id, team: 1, x: 3);
        // The victim is a bot and the killer a human, which covers BotWasKilled and
        // LocalPlayerScoredKill.
        Deaths.Hit(s, host, victim, false, host.Actor, host);
        Deaths.Die(host, victim, false, host.Actor);
        s.Until(() => host.Prop(PlayerProperties.kills) == 1, "the host's kill");
        var killer = Deaths.IdleBot(s, friendBot.id, team: 0, x: 6);
        // Now the roles turn round: a bot kills a human, which covers BotScoredKill on the master
        // and LocalPlayerWasKilled on b.
        Deaths.Hit(s, host, b.M.myPlayer!, true, friendBot.id, b);
        Deaths.Die(b, b.M.myPlayer!, true, friendBot.id);
        s.Until(() => friendBot.kills == 1 && b.Prop(PlayerProperties.deaths) == 1, "the bot's kill of b");
        host.M.myPlayer!.Suicide();
        s.Until(() => host.Prop(PlayerProperties.deaths) == 1, "the host's suicide");

        // Somebody comes and goes; then the master leaves and b takes over.
        var c = s.Add("c");
        // Both clients must count c before it leaves; otherwise its arrival could be missed and
        // PlayerJoinedRoom with it.
        s.Until(() => host.Client.CurrentRoom!.PlayerCount == 3 && b.Client.CurrentRoom!.PlayerCount == 3, "c to arrive");
        c.Client.LeaveRoom();
        // Waits for the hook itself on both recorders, as the host is about to leave and would
        // hear nothing more of this room.
        s.Until(() => h.firstCalls.Contains(nameof(Orm_Plugin.PlayerLeftRoom)) && r.firstCalls.Contains(nameof(Orm_Plugin.PlayerLeftRoom)), "c to leave");
        host.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient && r.firstCalls.Contains(nameof(Orm_Plugin.MasterClientSwitched)), "b to take over");

        // Every hook ran on one participant or the other, except the menu's Reset, which nothing calls.
        var every = typeof(Orm_Plugin).GetMethods().Where(m => m.IsVirtual && m.DeclaringType != typeof(object) && m.Name != nameof(Orm_Plugin.Reset) && !m.IsSpecialName).Select(m => m.Name).ToHashSet();
        // The reflection keeps virtual methods, drops those declared by object, such as ToString,
        // and drops property getters such as that of pluginName through IsSpecialName. With Reset
        // left out, 26 remain, the number of hooks the recorder overrides.
        Assert.Equal(26, every.Count);
        // The two lists are joined because some hooks can run on one side only; a hook missing
        // from both is named in the failure.
        Assert.Empty(every.Except(h.firstCalls.Concat(r.firstCalls)));
        // The master alone scores bots; only a participant that is not the master hears of a new one.
        Assert.Contains(nameof(Orm_Plugin.BotScoredKill), h.firstCalls);
        Assert.DoesNotContain(nameof(Orm_Plugin.BotScoredKill), r.firstCalls);
        // The host was master from the start and caused the switch by leaving, so only b, who
        // stayed, hears of it.
        Assert.DoesNotContain(nameof(Orm_Plugin.MasterClientSwitched), h.firstCalls);

        // The set-up order must hold for the master and the other client alike, so the same chain
        // is checked on both lists.
        foreach (var calls in new[] { h.firstCalls, r.firstCalls })
            Before(calls, nameof(Orm_Plugin.OnPreSetup), nameof(Orm_Plugin.OnSetupDone), nameof(Orm_Plugin.LocalPlayerChangedTeam),
                nameof(Orm_Plugin.WeaponsToInjectIntoWeaponManager), nameof(Orm_Plugin.ReportSlotOfInjectedWeapons), nameof(Orm_Plugin.LocalPlayerSpawned),
                nameof(Orm_Plugin.LocalPlayerUpdate));
        Before(h.firstCalls, nameof(Orm_Plugin.BotWasCreated), nameof(Orm_Plugin.BotWasKilled));
        // The owner's entity goes as it announces its death; the announcement comes back through the relay after.
        Before(r.firstCalls, nameof(Orm_Plugin.LocalPlayerDied), nameof(Orm_Plugin.LocalPlayerWasKilled));
        // The injected weapon has the slot behind the loadout's.
        Assert.True(bWeapons.weaponsInUse[r.injectedSlot].isInjectedFromPlugin);
        // The slot just before the injected one still belongs to the loadout, which shows that
        // injection adds behind it and replaces nothing.
        Assert.False(bWeapons.weaponsInUse[r.injectedSlot - 1].isInjectedFromPlugin); // the movement's arms come after it
        // Only the host and b are checked, the first two clients; c was added third and left
        // early.
        Assert.All(s.Clients.Take(2), x => Assert.Equal(0, x.Host.Logger.ExceptionCount));
    }
}
