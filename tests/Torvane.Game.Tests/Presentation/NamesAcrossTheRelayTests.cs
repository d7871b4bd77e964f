/*
 * Checks on a's client what it shows of b, so the plate and the marker are read through a's copy
 * of b's player, found with CopyOn. The two start as teammates, which tests the plate and the
 * friendly marker; then b dies, comes back on the other team and fires. The new life has its own
 * player object, so the copy and its marker are looked up again.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Game.Tests;

/// <summary>Two players over a loopback relay: what each one's name plate and minimap show of the other.</summary>
public sealed class NamesAcrossTheRelayTests
{
    [Fact]
    public void A_teammates_nickname_shows_as_plain_text_and_an_enemy_that_fires_shows_on_the_minimap()
    {
        const string Tagged = "<color=red>b</color>";
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", Tagged);
        var (a, b) = (s[0], s[1]);
        var aOwn = Combatants.Controlled(s, a, 0);
        var bOwn = Combatants.Controlled(s, b, 0);
        var bOnA = Combatants.CopyOn(s, a, bOwn);
        var hud = (Orm_PlayerHUD)a.M.hud!;
        // The pattern has to match before the index is used: until a plate is assigned there may
        // be no name data or only a negative id, and indexing with that would throw.
        s.Until(() => bOnA.customNameData is PlayerNameRuntimeData { myId: >= 0 } && hud.allPlayerMarkers[((PlayerNameRuntimeData)bOnA.customNameData).myId].markerText!.Enabled,
            "b's plate on a");
        var plate = hud.allPlayerMarkers[((PlayerNameRuntimeData)bOnA.customNameData!).myId].markerText!;
        // With rich text off, the tag in the nickname is displayed as typed and colours nothing.
        Assert.Equal((Tagged, false), (plate.PlainText, plate.RichText));
        var minimap = (Orm_MinimapDefault)a.M.minimap!;
        Assert.Equal(MarkerMode.Friendly, minimap.activePlayers[bOnA].mode);

        // b goes over to the other side and fires: a sees it where it fired.
        bOwn.Die(-3);
        // Waits for both sides, a's copy dead and b's own player gone, before b is given a new
        // one.
        s.Until(() => !bOnA.IsAlive() && b.M.myPlayer == null, "b's death");
        var bEnemy = Combatants.Controlled(s, b, 1);
        var enemyOnA = Combatants.CopyOn(s, a, bEnemy);
        var marker = minimap.activePlayers[enemyOnA];
        Assert.Equal(MarkerMode.Enemy, marker.mode);
        Combatants.LookAt(aOwn, aOwn.playerCameraTransform.Position + new Vec3(0, 100, 0)); // a's view ray would spot b
        // The marker must be off first; otherwise the wait after the key press could end on an
        // earlier sighting and prove nothing about the shots.
        s.Until(() => !marker.Shown, "b to be off a's minimap", dt: 1 / 10f);
        var keys = Combatants.PlayingWithKeys(s, b);
        s.Until(() => bEnemy.customSpawnProtectionData is SpawnProtectionRuntimeData, "b's protection");
        keys.Press(KeyCode.Mouse0);
        s.Until(() => marker.Shown, "b's shots to show it on a's minimap");
        keys.Release(KeyCode.Mouse0);
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
