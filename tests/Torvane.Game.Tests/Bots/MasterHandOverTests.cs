using Torvane.Platform;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class MasterHandOverTests
{
    const int GunGame = 2;

    static bool KilledByBot(Platform.Net.NetEvent e, IReadOnlyCollection<int> bots) =>
        e.Code == Orm_EventIDs.killEvent && KillEventContent.From(e.Content) is { BotKiller: true } kill && bots.Contains(kill.Killer)
        && !(kill.BotKilled && kill.Killer == kill.Killed);

    /// <summary>The weapon in hand carries the record a carrier that fires makes, not a copy's that only shows it.</summary>
    static bool ArmedToFire(Orm_PlayerBehaviour bot) =>
        bot.customWeaponManagerData is WeaponManagerControllerRuntimeData { InHand: { runtimeData: WeaponControllerRuntimeData } };

    [Fact]
    public void After_the_master_leaves_a_gun_game_the_new_master_refills_the_room_and_bots_whose_weapon_was_replaced_keep_killing()
    {
        // Six places: two people and four bots.
        using var s = Session.Hosted(new RoomSettings { gameMode = GunGame, playerLimit = 1, bots = true }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 0);
        s.Play(b, 0);
        var bots = a.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 4 && bots.bots.All(bots.IsBotAlive) && b.M.currentBotManager is { activeBots.Count: 4 }, "four bots on both");

        // Every bot kills once, a still target of the master's that it hit: each gets the next weapon of the order.
        foreach (var (bot, i) in bots.bots.ToList().Select((bot, i) => (bot, i)))
        {
            var target = Deaths.IdleBot(s, botId: 90 + i, team: 1, x: 3 * i);
            Deaths.Hit(s, a, target, true, bot.id, a);
            Deaths.Die(a, target, true, bot.id);
        }
        // Past the countdown the bots fight on and may climb further, so any weapon but the first counts as replaced.
        var first = b.Catalogue.allWeapons[((Orm_PvP_GMB_GunGame)a.M.currentGameModeBehaviour!).Order(a.M)[0]];
        var onB = b.M.currentBotManager!;
        s.Until(() => onB.activeBots.Count(p => p.IsAlive() && (p.customWeaponManagerData as WeaponManagerRuntimeData)?.InHand?.behaviour is { } held && held != first) == 4, "the replacements on b");

        var replaced = onB.bots.Select(bot => bot.id).ToList();
        var kills = new EventRecorder(b);
        a.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient, "b to take over");
        // The relay reports a's leave before b is master; b fills a's place once it is.
        s.Until(() => onB.GetAmountOfBots() == 5, "the fill-up under the new master", dt: 0.1f);
        s.Until(() => onB.bots.All(onB.IsBotAlive), "every bot to spawn", dt: 0.1f);
        Assert.All(onB.activeBots.Where(p => p.IsAlive()), p => Assert.True(ArmedToFire(p), $"bot {p.botId} holds a weapon it cannot fire"));

        b.M.currentGameModeBehaviour!.TimeRunOut(b.M); // past the countdown
        b.M.timer = 600;
        s.Until(() => kills.Events.Any(e => KilledByBot(e, replaced)), "a kill under the new master by a bot armed before it", dt: 0.05f);
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
    }
}
