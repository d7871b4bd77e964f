/*
 * Tests the minimap's projection on its own and then its markers in running offline matches. The
 * marker tests place a bot with Hold, which also aims the local view and steps the frames, and
 * then read the bot's marker from activePlayers, which is keyed by combatant. An enemy's marker
 * appears either through an unsilenced shot or through the local player looking at the enemy, so
 * the tests aim 5 m aside whenever a sighting must not interfere.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.Game.Tests;

public sealed class MinimapTests
{
    const float Ppm = 2;

    [Theory]
    [InlineData(0f, 1f, 0f, 2f, 0f)]    // facing north, a point to the east lies to the right
    [InlineData(0f, 0f, 1f, 0f, 2f)]    // and one to the north straight up
    [InlineData(90f, 1f, 0f, 0f, 2f)]   // facing east, the east is up
    [InlineData(90f, 0f, 1f, -2f, 0f)]  // and the north to the left
    [InlineData(180f, 0f, 1f, 0f, -2f)] // facing south, the north is down
    [InlineData(-90f, 1f, 0f, 0f, -2f)] // facing west, the east is down
    public void A_point_lands_where_the_turned_map_puts_it(float yaw, float east, float north, float x, float y)
    {
        // A centre away from the origin and a point 50 m higher show that only the horizontal
        // offset from the centre counts. At yaw 90, one metre east comes out as (0, 2): straight
        // ahead, at two pixels per metre.
        var centre = new Vec3(10, 3, -4);
        var p = new MinimapProjection(centre, yaw, Ppm).ToMap(centre + new Vec3(east, 50, north));
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(yaw, new MinimapProjection(centre, yaw, Ppm).PictureRotation);
    }

    [Fact]
    public void Facing_ninety_degrees_to_the_right_moves_the_compass_strip_by_minus_160()
    {
        // The second argument is the shift for a quarter turn, and the sign is reversed: turning
        // right moves the strip left.
        Assert.Equal(-160f, MinimapProjection.CompassOffset(90, 160));
        Assert.Equal(160f, MinimapProjection.CompassOffset(-90, 160));
        Assert.Equal(0f, MinimapProjection.CompassOffset(0, 160));
    }

    [Fact]
    public void A_friend_shows_always_and_an_enemy_only_for_three_seconds_after_an_unsilenced_shot()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        var minimap = m.Minimap;
        var marker = minimap.activePlayers[enemy];
        Assert.Equal(MarkerMode.Enemy, marker.mode);
        Assert.True(minimap.view!.ActiveInHierarchy);
        m.Hold(enemy, 10, 5, 2); // in view but not aimed at
        Assert.False(marker.Shown);

        minimap.PlayerShoots(enemy, silenced: true);
        m.Hold(enemy, 10, 5, 2);
        Assert.False(marker.Shown);

        minimap.PlayerShoots(enemy, silenced: false);
        // The position is noted before the enemy moves on, so the marker can be compared with the
        // place of the shot.
        var shotAt = enemy.Node.Position;
        float start = m.C.Host.Time.Time;
        var seen = new List<(float at, float alpha)>();
        while (m.C.Host.Time.Time - start < 3.3f)
        {
            m.Hold(enemy, 20, 5, 1); // it moves on; the marker stays where it fired
            // A hidden marker is recorded as alpha 0, which lets one number describe both the fade
            // and the end.
            seen.Add((m.C.Host.Time.Time - start, marker.Shown ? marker.sr!.Color.A : 0));
        }
        // The marker is opaque for two seconds, fades during the third and is then gone. The
        // checks leave gaps around 2 s and 3 s because a frame lasts about 0.033 s and may fall on
        // either side of the change.
        Assert.All(seen.Where(s => s.at < 1.95f), s => Assert.Equal(1f, s.alpha));
        Assert.All(seen.Where(s => s.at > 2.05f && s.at < 2.9f), s => Assert.InRange(s.alpha, 0.05f, 0.99f));
        Assert.All(seen.Where(s => s.at > 3.05f), s => Assert.Equal(0f, s.alpha));
        Assert.Equal((shotAt.X, Orm_MinimapMarker.PlaneHeight, shotAt.Z), (marker.worldPos.X, marker.worldPos.Y, marker.worldPos.Z));

        // Reading Friend has a side effect: it moves the bot to the local player's team in the bot
        // records. The marker does not follow by itself; LocalPlayerSwitchedTeams replaces it, so
        // it must be fetched again.
        var friend = m.Friend;
        minimap.LocalPlayerSwitchedTeams(m.C.M);
        var friendMarker = minimap.activePlayers[friend];
        Assert.NotSame(marker, friendMarker);
        Assert.True(marker.IsDestroyed);
        Assert.Equal(MarkerMode.Friendly, friendMarker.mode);
        m.Hold(friend, 10, 5, 2);
        Assert.True(friendMarker.Shown);
        minimap.PlayerShoots(friend, silenced: false); // a friend's shot changes nothing
        m.Hold(friend, 12, 0, 2);
        // No timed display may start for a friend, because its end would hide a marker that has to
        // stay.
        Assert.False(friendMarker.isRoutineRunning);
        // Twelve metres ahead, where the player faces, lies straight up the map from the player in its middle.
        var at = friendMarker.Node.GetComponent<UIRect>()!.AnchoredPosition;
        Assert.Equal(0, at.X, 1);
        Assert.Equal(12 * minimap.pixelsPerMetre, at.Y, 1);
    }

    [Fact]
    public void A_second_shot_during_the_display_restarts_it_where_the_enemy_now_is()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        var marker = m.Minimap.activePlayers[enemy];
        m.Hold(enemy, 10, 5, 1);
        m.Minimap.PlayerShoots(enemy, false);
        m.Hold(enemy, 20, 5, 60); // two seconds on, it fires again 10 m further
        m.Minimap.PlayerShoots(enemy, false);
        var second = enemy.Node.Position;
        // 50 frames are about 1.7 s, within the two opaque seconds of the second shot. Counted
        // from the first shot it is 110 frames, about 3.7 s, so without a restart the marker would
        // be gone.
        m.Hold(enemy, 20, 5, 50);
        Assert.True(marker.Shown);
        Assert.Equal(1f, marker.sr!.Color.A);
        Assert.Equal((second.X, second.Z), (marker.worldPos.X, marker.worldPos.Z));
    }

    [Fact]
    public void An_enemy_in_the_local_view_shows_where_it_was_seen_and_goes_three_seconds_after()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        var marker = m.Minimap.activePlayers[enemy];
        // Aiming straight at the enemy for five frames spots it, with no shot fired.
        m.Hold(enemy, 15, 0, 5);
        Assert.True(marker.Shown);
        // 85 frames out of sight are about 2.8 s, just short of the three seconds; the ten frames
        // that follow bring it to about 3.2 s and past the end.
        m.Hold(enemy, 15, 5, 85);
        Assert.True(marker.Shown);
        m.Hold(enemy, 15, 5, 10);
        Assert.False(marker.Shown);
    }

    [Fact]
    public void The_minimap_hides_when_the_local_player_dies_and_its_markers_go_with_their_combatants()
    {
        using var m = new NamedCombatants();
        var enemy = m.Enemy;
        var marker = m.Minimap.activePlayers[enemy];
        // Destroying the node must remove both the marker and its entry in activePlayers at once,
        // as no frame is stepped before the checks.
        enemy.Node.Destroy();
        Assert.True(marker.IsDestroyed);
        Assert.Empty(m.Minimap.activePlayers);
        m.Minimap.PlayerShoots(enemy, false); // a late shot of a gone combatant does nothing
        m.Me.Die(-3);
        m.s.Frames(2);
        Assert.False(m.Minimap.view!.ActiveInHierarchy);
        Assert.Equal(0, m.C.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Domination_flags_show_on_the_minimap_in_their_owners_colours()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = DominationTests.Domination, playerLimit = 0 });
        var c = s[0];
        Combatants.Controlled(s, c, 0);
        s.Frames(2);
        var minimap = (Orm_MinimapDefault)c.M.minimap!;
        var data = (DominationRuntimeData)c.M.currentGameModeRuntimeData!;
        var mode = (Orm_PvP_GMB_Domination)c.M.currentGameModeBehaviour!;
        // There is one icon per flag, in the same order, which is why the checks below can pair
        // them by index.
        Assert.Equal(data.flags.Length, minimap.flagIcons.Count);
        Assert.All(minimap.flagIcons, icon => Assert.Equal(mode.hudColorNeutral, icon.Color));

        // Owners count from one: owner 2 takes the colour of allPvpTeams[1]. The icon follows on
        // the next frame.
        data.flags[0].currentOwner = 2;
        s.Frames(1);
        Assert.Equal(c.Catalogue.allPvpTeams[1].teamColor, minimap.flagIcons[0].Color);
        Assert.Equal(data.flags[0].flagObject!.flagName, minimap.flagIcons[0].Node.GetComponentInChildren<UIText>()!.PlainText);
    }
}
