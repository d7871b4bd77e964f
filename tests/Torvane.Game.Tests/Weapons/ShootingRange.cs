using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>An offline player on open ground with the default loadout (rifle, pistol), and bots to shoot at; team
/// deathmatch unless the settings say otherwise.</summary>
public sealed class ShootingRange : IDisposable
{
    public static readonly Vec3 Stand = new(-4, 0.1f, 14);

    readonly OfflinePlayer player;
    public Session S => player.S;
    public MatchClient C => player.C;
    public Orm_PlayerBehaviour Pb => player.Pb;
    public ScriptedInputSource Keys => player.Keys;
    public float Now => player.Now;

    public ShootingRange(RoomSettings? settings = null)
    {
        player = new OfflinePlayer(settings);
        Pb.Node.Position = Stand;
        S.Until(() => Manager is { switchInProgress: false }, "the first weapon to be drawn");
        S.Frames(5);
    }

    public WeaponManagerControllerRuntimeData Manager => (WeaponManagerControllerRuntimeData)Pb.customWeaponManagerData!;
    public WeaponControllerRuntimeData Gun => (WeaponControllerRuntimeData)Manager.InHand!.runtimeData;
    public Orm_ModernWeaponScript GunSettings => (Orm_ModernWeaponScript)Manager.InHand!.behaviour;

    public static int WeaponId(MatchClient c, string name) => c.Catalogue.allWeapons.ToList().FindIndex(w => w.weaponName == name);

    /// <summary>Puts the named weapon in the hand's slot, as a pickup does, and waits until it is drawn.</summary>
    public void Hold(string weapon)
    {
        int id = WeaponId(C, weapon);
        var settings = (Orm_ModernWeaponScript)C.Catalogue.allWeapons[id];
        Pb.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, Manager.currentWeapon.ToArray(), id, settings.bulletsPerMag, settings.bulletsToReloadAtStart, Array.Empty<int>());
        S.Until(() => Manager.InHand?.behaviour == settings && !Manager.switchInProgress, $"the {weapon} to be drawn");
        S.Frames(2);
    }

    /// <summary>A bot of the team standing <paramref name="distance"/> ahead on the view line, protection worn off unless asked.</summary>
    public Orm_PlayerBehaviour Target(int team, float distance = 8, bool protectedStill = false)
    {
        var bot = Combatants.Bot(C, botId: 7 + team, team, Stand + new Vec3(distance, 0, 0));
        S.Until(() => bot.customVitalsData != null, "the bot to be set up");
        if (!protectedStill) ((SpawnProtectionRuntimeData)bot.customSpawnProtectionData!).timeLeft = 0;
        S.Frames(3);
        return bot;
    }

    /// <summary>Turns the view onto the target's chest.</summary>
    public void Aim(Orm_PlayerBehaviour target)
    {
        var to = target.Node.Position + new Vec3(0, 1.3f, 0) - Pb.playerCameraTransform.Position;
        player.Look.mouseX = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        player.Look.mouseY = MathF.Asin(to.Normalized.Y) * 180 / MathF.PI;
    }

    /// <summary>Holds the fire button for that long, keeping the aim.</summary>
    public void HoldFire(float seconds, Orm_PlayerBehaviour? at = null)
    {
        Keys.Press(KeyCode.Mouse0);
        for (float t = 0; t < seconds; t += 1 / 30f)
        {
            if (at.IsAlive()) Aim(at!);
            S.Frames(1);
        }
        Keys.Release(KeyCode.Mouse0);
        S.Frames(1);
    }

    /// <summary>Presses fire for one frame.</summary>
    public void Click()
    {
        Keys.Press(KeyCode.Mouse0);
        S.Frames(1);
        Keys.Release(KeyCode.Mouse0);
        S.Frames(1);
    }

    public void Tap(KeyCode key)
    {
        Keys.Press(key);
        S.Frames(1);
        Keys.Release(key);
        S.Frames(1);
    }

    public static float Health(Orm_PlayerBehaviour pb) => ((VitalsRuntimeData)pb.customVitalsData!).hitPoints;

    public void Dispose() => player.Dispose();
}
