/*
 * Hosts a room of two, lets a third client join late, has the master leave and then loads the map
 * again. After each step it counts the ammo pickups lying at the spawner's position as a given
 * client sees them. A count of one shows that neither a join nor a takeover made a second object.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests.MapObjects;

public sealed class SceneObjectSpawnerTests
{
    static int PlacedOn(MatchClient c)
    {
        var spawner = c.Host.FindObjectsOfType<Orm_SceneObjectSpawner>().Single();
        return c.Host.FindObjectsOfType<Orm_AmmoPickup>().Count(p => Vec3.Distance(p.Node.Position, spawner.Node.Position) < 0.1f);
    }

    [Fact]
    public void The_spawner_puts_its_object_into_the_room_once_per_map_start_whoever_joins_or_takes_over()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Until(() => PlacedOn(a) == 1 && PlacedOn(b) == 1, "the object on a and b");
        var late = s.Add("late");
        s.Until(() => PlacedOn(late) == 1, "the late joiner to receive the object");

        a.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient, "b to take over");
        // Gives a spawn wrongly repeated by the new master time to reach both clients before the
        // count.
        s.Frames(30);
        Assert.Equal((1, 1), (PlacedOn(b), PlacedOn(late)));

        b.Game.SceneSyncer.LoadScene(s.Settings.SceneName(b.Catalogue));
        // Both must be seen loading first, or the old start could satisfy the InMatch wait.
        s.Until(() => b.Game.SceneSyncer.isLoading && late.Game.SceneSyncer.isLoading, "the map to load again");
        s.Until(() => b.InMatch && late.InMatch, "the map to start again");
        s.Until(() => PlacedOn(b) == 1 && PlacedOn(late) == 1, "the object of the new start");
        s.Frames(30);
        Assert.Equal((1, 1), (PlacedOn(b), PlacedOn(late)));
        Assert.All(new[] { b, late }, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }
}
