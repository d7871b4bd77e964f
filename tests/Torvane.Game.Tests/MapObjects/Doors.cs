using Torvane.Game.Tests.Player;
using Torvane.Platform;

namespace Torvane.Game.Tests.MapObjects;

/// <summary>The arena's doors as each participant holds them.</summary>
public static class Doors
{
    public const string Red = "Red Door", Blue = "Blue Door";

    public static Orm_Door On(MatchClient c, string name) => c.Host.FindObjectsOfType<Orm_Door>().Single(d => d.Node.Name == name);

    public static bool FullyOpen(Orm_Door door) => door is { isOpen: true, progress: 1 };

    /// <summary>Where a combatant stands before the red door, on the side away from its swing, and looks at it.</summary>
    public static void FaceRedDoor(MatchClient c, Orm_PlayerBehaviour pb, float away = 1.8f)
    {
        var door = On(c, Red);
        pb.Node.Position = door.Node.Position + new Vec3(0, 0.1f, -away);
        Combatants.LookAt(pb, door.Node.Position + new Vec3(0, 1.5f, 0));
    }
}
