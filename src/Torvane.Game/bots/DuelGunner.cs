using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// The input of an autoplay duel: while the nearest enemy is out of sight the bot control roams the map; once
/// it can be seen, the combatant stands, turns its view straight onto it and fires, reloading when empty.
/// </summary>
public sealed class DuelGunner(Orm_PlayerBotControlBase control) : Orm_InputManagerBase
{
    readonly Orm_BotDrivenInputManager roaming = new(control);

    /// <summary>Gives the local human's entity this input before it takes control.</summary>
    public void Arm(Orm_PlayerBehaviour pb)
    {
        if (pb.IsMine && !pb.isBot) pb.inputManager = this;
    }

    public override void InitializeControls(Orm_PlayerBehaviour pb) => roaming.InitializeControls(pb);

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        if (pb.input is not { } input || pb.main is not { } main) return;
        var eye = pb.playerCameraTransform.Position;
        var enemy = Nearest(pb, main);
        var target = enemy != null ? enemy.Node.Position + new Vec3(0, 1.3f, 0) : eye;
        if (enemy == null || pb.customMouseLookData is not BasicMouseLookRuntimeData look || pb.Host.Physics.Linecast(eye, target, PlayerLayers.WorldMask))
        {
            roaming.WriteToPlayerInput(pb);
            return;
        }
        var to = target - eye;
        look.mouseX = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        look.mouseY = MathF.Asin(Math.Clamp(to.Normalized.Y, -1, 1)) * 180 / MathF.PI;
        input.hor = input.ver = input.mouseX = input.mouseY = 0;
        // Aimed, the spread is a fraction of the hip's. Pressed until the aim is on, then held: that works with
        // the toggle setting and without.
        input.sprint = false;
        bool down = pb.Time.FrameCount % 2 == 0;
        // A blade has no aim (its second key charges): it stabs with the first.
        bool blade = pb.customWeaponManagerData is WeaponManagerControllerRuntimeData { InHand.behaviour: Orm_ModernMeleeScript };
        bool aiming = blade || pb.weaponManager?.IsAiming(pb) == true;
        input.rmb = !blade && (aiming || down);
        // Pressed every other frame, so single-shot weapons fire too, and only once the kick has settled.
        bool empty = pb.weaponManager?.WeaponState(pb) != 0;
        bool settled = Quat.Angle(pb.recoilApplyRotation, Quat.Identity) < 0.3f;
        input.reload = empty && down;
        input.lmb = !empty && down && aiming && settled;
    }

    static Orm_PlayerBehaviour? Nearest(Orm_PlayerBehaviour pb, Orm_IngameMain main)
    {
        if (main.currentGameModeBehaviour is not { } mode) return null;
        return main.allActivePlayers.Where(p => p != pb && p.IsAlive() && mode.ArePlayersEnemies(pb, p))
            .MinBy(p => Vec3.Distance(p.Node.Position, pb.Node.Position));
    }
}
