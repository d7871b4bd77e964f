using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>A human steps up to a lying weapon and takes it as a player does: facing it, with the use key.</summary>
public static class DropPickup
{
    /// <summary>Puts the combatant just behind the drop, looking at it.</summary>
    public static void Face(Session s, MatchClient c, Orm_PlayerBehaviour pb, Orm_DropBehaviour drop)
    {
        pb.Node.Position = drop.Node.Position + new Vec3(0, 0.1f, -1.5f);
        s.Frames(5);
        Combatants.LookAt(pb, drop.Node.Position + new Vec3(0, 0.1f, 0));
        s.Frames(2);
    }

    /// <summary>Faces the drop and presses the use key.</summary>
    public static void Use(Session s, MatchClient c, Orm_PlayerBehaviour pb, ScriptedInputSource keys, Orm_DropBehaviour drop)
    {
        Face(s, c, pb, drop);
        keys.Press(KeyCode.F);
        s.Frames(2);
        keys.Release(KeyCode.F);
    }
}
