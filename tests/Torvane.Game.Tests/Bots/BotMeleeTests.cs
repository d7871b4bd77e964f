using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class BotMeleeTests
{
    [Fact]
    public void A_bot_draws_its_blade_on_an_enemy_up_close_stabs_it_and_takes_its_gun_back_once_the_enemy_is_far()
    {
        using var s = Session.Offline(new RoomSettings { playerLimit = 2, bots = true });
        var c = s[0];
        var main = c.M;
        main.currentGameModeBehaviour!.TimeRunOut(main); // past the countdown
        var me = Combatants.Controlled(s, c, 0);
        var bots = main.currentBotManager!;
        s.Until(() => bots.bots.Count > 0 && bots.bots.All(bots.IsBotAlive), "the bot to spawn");
        var bot = main.allActivePlayers.First(p => p.isBot && p.myTeam != me.myTeam);
        var weapons = (WeaponManagerControllerRuntimeData)bot.customWeaponManagerData!;
        Assert.IsType<Orm_ModernMeleeScript>(weapons.At([Orm_BotRandomLoadoutManager.MeleeSlot, 0])!.behaviour);
        s.Until(() => !weapons.switchInProgress && weapons.InHand?.behaviour is Orm_ModernWeaponScript, "the bot's gun to be drawn");
        ((SpawnProtectionRuntimeData)me.customSpawnProtectionData!).timeLeft = 0;
        var home = me.Node.Position; // at its own base, far from the bot's
        var taken = new RecordingVitals();
        me.vitalsManager = taken;
        bot.vitalsManager = new RecordingVitals(); // the other bots' fight, grenades and all, goes on around it

        // Right in front of the bot's eyes, and held there.
        var blade = (Orm_ModernMeleeScript)weapons.At([Orm_BotRandomLoadoutManager.MeleeSlot, 0])!.behaviour;
        string stab = $"from bot {bot.id} by gun {blade.gameGunID}";
        s.Until(() =>
        {
            me.Node.Position = bot.Node.Position + bot.Node.Forward * 2f;
            return taken.Calls.Any(call => call.EndsWith(stab));
        }, "the bot to stab");
        Assert.Same(blade, weapons.InHand!.behaviour);

        s.Until(() =>
        {
            // Held still where it is safe: a bot chasing a target kept ahead of it runs into the map's hazards.
            me.Node.Position = home;
            return !weapons.switchInProgress && weapons.InHand?.behaviour is Orm_ModernWeaponScript;
        }, "the bot to take its gun back");
        Assert.Equal(0, c.Host.Logger.ExceptionCount);
    }
}
