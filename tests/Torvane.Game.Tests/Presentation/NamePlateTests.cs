/*
 * Puts a bot at a chosen distance and angle of view with Hold and reads which part of its name
 * plate is enabled. The plates are slots in the HUD's allPlayerMarkers, and a combatant's
 * customNameData holds the index of its slot, which PlateOf follows. A friend's plate depends on
 * distance, an enemy's on a clear line of aim and a short time afterwards.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Game.Tests;

public sealed class NamePlateTests
{
    public enum Shown { Nothing, Name, Arrow }

    [Theory]
    [InlineData(true, 10f, 3f, false, Shown.Name)]    // a friend close by, not looked at
    [InlineData(true, 25f, 3f, false, Shown.Arrow)]   // a friend far away: only its arrow
    [InlineData(false, 10f, 3f, false, Shown.Nothing)] // an enemy in view but not aimed at
    [InlineData(false, 10f, 0f, false, Shown.Name)]   // an enemy aimed at
    [InlineData(false, 30f, 0f, false, Shown.Name)]   // distance does not hide an enemy aimed at
    [InlineData(false, 10f, 0f, true, Shown.Nothing)] // an enemy aimed at behind a wall
    public void A_name_plate_shows_by_team_distance_and_aim(bool friend, float distance, float aside, bool wall, Shown expected)
    {
        using var m = new NamedCombatants();
        var bot = friend ? m.Friend : m.Enemy;
        if (wall)
        {
            // The wall stands halfway to the bot, 5 m off for a distance of 10, with its thin side
            // along the view. It is 6 m square and centred 1.5 m up, so it covers the line to the
            // bot's chest at 1.2 m.
            var block = m.C.Host.CreateNode("Wall");
            block.Position = m.Me.Node.Position + m.Ahead * (distance / 2) + new Vec3(0, 1.5f, 0);
            block.Rotation = Quat.LookRotation(m.Ahead, Vec3.Up);
            block.AddComponent<BoxCollider>(b => b.Size = new Vec3(6, 6, 0.5f));
        }
        m.Hold(bot, distance, aside, 10);

        var plate = m.PlateOf(bot);
        // The text is checked first, so a plate with both text and arrow enabled counts as named.
        var shown = plate.markerText!.Enabled ? Shown.Name : plate.markerArrow!.Enabled ? Shown.Arrow : Shown.Nothing;
        Assert.Equal(expected, shown);
        if (shown != Shown.Name) return;
        Assert.Equal(m.C.M.currentBotManager!.GetBotWithID(bot.botId)!.name, plate.markerText.PlainText);
        Assert.Equal(friend ? m.Hud.friendlyMarkerColor : m.Hud.enemyMarkerColor, plate.markerText.Color);
    }

    [Fact]
    public void An_enemy_looked_at_once_stays_named_for_the_ray_interval_and_four_tenths_of_a_second_more()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        m.Hold(enemy, 10, 0, 3);
        // Taken after the last aimed frame; the samples below measure from here, with the view 3 m
        // aside.
        float seen = m.C.Host.Time.Time;
        var plate = m.PlateOf(enemy);

        var visible = new List<(float at, bool named)>();
        for (int i = 0; i < 25; i++)
        {
            m.Hold(enemy, 10, 3, 1);
            visible.Add((m.C.Host.Time.Time - seen, plate.markerText!.Enabled));
        }
        float lastNamed = visible.Where(v => v.named).Max(v => v.at);
        // The upper bound adds up to 0.1 s until the next ray, 0.4 s of staying named and one
        // frame of 1/30 s, about 0.53 s in all. The 25 samples run to about 0.83 s, so the last
        // one must be unnamed.
        Assert.InRange(lastNamed, 0.4f, 0.1f + 0.4f + 1 / 30f);
        Assert.False(visible[^1].named);
    }

    [Fact]
    public void A_plate_gives_its_marker_back_when_its_combatant_goes_and_the_next_one_reuses_it()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        // The index is read while the combatant still exists, so that its slot can be checked
        // afterwards.
        int id = ((PlayerNameRuntimeData)enemy.customNameData!).myId;
        enemy.Node.Destroy();
        Assert.False(m.Hud.allPlayerMarkers[id].used);
        Assert.Equal(id, m.Hud.GetUnusedPlayerMarker());
    }
}
