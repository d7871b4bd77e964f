using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane.Desktop;

/// <summary>
/// The input of an autoplay duel: the local combatant turns to the nearest enemy, walks towards it while a wall
/// is in between, and fires whenever it can see it, reloading when empty.
/// </summary>
public sealed class DuelGunner : Orm_InputManagerBase
{
    static readonly DuelGunner Instance = new();

    /// <summary>Gives the local human's entity this input before it takes control.</summary>
    public static void Arm(Orm_PlayerBehaviour pb)
    {
        if (pb.IsMine && !pb.isBot) pb.inputManager = Instance;
    }

    public override void InitializeControls(Orm_PlayerBehaviour pb) => pb.input!.weaponSlotUses = new bool[5];

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        if (pb.input is not { } input || pb.main is not { } main) return;
        input.lmb = input.reload = false;
        input.hor = input.ver = 0;
        if (Nearest(pb, main) is not { } enemy || pb.customMouseLookData is not BasicMouseLookRuntimeData look) return;
        var eye = pb.playerCameraTransform.Position;
        var target = enemy.Node.Position + new Vec3(0, 1.2f, 0);
        var to = target - eye;
        look.mouseX = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        look.mouseY = MathF.Asin(Math.Clamp(to.Normalized.Y, -1, 1)) * 180 / MathF.PI;
        bool seen = !pb.Host.Physics.Linecast(eye, target, PlayerLayers.WorldMask);
        if (!seen) input.ver = 1;
        bool firstHalf = pb.Time.FrameCount % 2 == 0;
        if (pb.weaponManager?.WeaponState(pb) != 0) input.reload = firstHalf;
        else input.lmb = seen && firstHalf;
    }

    static Orm_PlayerBehaviour? Nearest(Orm_PlayerBehaviour pb, Orm_IngameMain main)
    {
        if (main.currentGameModeBehaviour is not { } mode) return null;
        return main.allActivePlayers.Where(p => p != pb && p.IsAlive() && mode.ArePlayersEnemies(pb, p))
            .MinBy(p => Vec3.Distance(p.Node.Position, pb.Node.Position));
    }
}
