using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class PlayerHudTests : IDisposable
{
    readonly ScreenScene s = new(Scenes.PlayerHudScene.Name);
    Orm_PlayerHUD Hud => s.Get<Orm_PlayerHUD>();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Numbers_round_to_their_decimals_and_negative_values_hide_or_blank()
    {
        Hud.DisplayHealth(57.6f);
        Assert.Equal("58", Hud.healthText!.Text);
        // Shown every frame: the same reading keeps its text, a new one replaces it.
        string shown = Hud.healthText.Text;
        Hud.DisplayHealth(58.2f);
        Assert.Same(shown, Hud.healthText.Text);
        Hud.DisplayHealth(100);
        Assert.Equal("100", Hud.healthText.Text);
        Hud.DisplayHealth(-1);
        Assert.False(Hud.healthRoot!.ActiveSelf);
        Hud.DisplayAmmo(-1, 30, true);
        Assert.Equal(("", "30"), (Hud.bulletsLeft!.Text, Hud.bulletsLeftToReload!.Text));
        Assert.True(Hud.bulletsRoot!.ActiveSelf);
        Hud.DisplayAmmo(5, 5, false);
        Assert.False(Hud.bulletsRoot.ActiveSelf);
        Hud.DisplayLeavingBattlefield(9.26f);
        Assert.Equal("YOU ARE LEAVING THE BATTLEFIELD. YOU WILL DIE IN 9.3", Hud.leavingBattlefieldText!.Text);
        Hud.UpdateSpawnProtection(true, 2.26f);
        Assert.Equal("2.3", Hud.spText!.Text);
    }

    [Fact]
    public void Weapon_icons_follow_the_carried_weapons_with_the_one_in_hand_marked_and_quick_use_items_repeat_by_amount()
    {
        static WeaponReference Carried(string name) => new(new Orm_ModernWeaponScript { weaponName = name }, new object(), null);
        var record = new WeaponManagerControllerRuntimeData
        {
            weaponsInUse = [new([Carried("Rifle"), Carried("Pistol")]), new([Carried("Knife")])],
            currentWeapon = [0, 1],
        };
        Hud.DisplayWeaponsAndQuickUses(null!, record);
        Assert.Equal(3, Hud.weaponDisplayGo!.ChildCount);
        // No sprites: each weapon's name on a plate, the one in hand marked.
        var labels = Hud.weaponDisplayActives.Select(i => i.Node.GetComponentInChildren<UIText>(includeInactive: true)!).ToList();
        Assert.Equal(["Rifle", "Pistol", "Knife"], labels.Select(l => l.Text));
        Assert.Equal([Hud.weaponDisplayUnselectedColor, Hud.weaponDisplaySelectedColor, Hud.weaponDisplayUnselectedColor], labels.Select(l => l.Color));

        Hud.ShowIcons([new("knife.png", "Knife", true)], [new("frag.png", "Frag", 3), new("smoke.png", "Smoke", 1), new("none.png", "None", 0)]);
        Assert.Equal(["knife.png"], Hud.weaponDisplayActives.Select(i => i.TexturePath));
        Assert.Equal(Hud.weaponDisplaySelectedColor, Hud.weaponDisplayActives[0].Color); // a sprite takes the colour itself
        Assert.Equal(["frag.png", "frag.png", "frag.png", "smoke.png"], Hud.weaponQuickUseDisplayActives.Select(i => i.TexturePath));
        Hud.ShowIcons([], []);
        Assert.Empty(Hud.weaponQuickUseDisplayActives);
        s.Frames(1);
        Assert.Equal(0, Hud.weaponDisplayGo!.ChildCount);
        Assert.Equal(0, Hud.weaponQuickUseDisplayGo!.ChildCount);
    }

    [Fact]
    public void A_released_marker_is_reused_first_and_a_point_behind_the_camera_shows_nothing()
    {
        var camera = s.Main.mainCamera!;
        Vec3 ahead = camera.Node.Position + camera.Node.Forward * 10, behind = camera.Node.Position - camera.Node.Forward * 10;
        Assert.Equal([0, 1, 2], new[] { Hud.GetUnusedPlayerMarker(), Hud.GetUnusedPlayerMarker(), Hud.GetUnusedPlayerMarker() });
        Hud.ReleasePlayerMarker(1);
        Assert.False(Hud.allPlayerMarkers[1].markerRoot!.Node.ActiveSelf);
        Assert.Equal(1, Hud.GetUnusedPlayerMarker());
        Assert.Equal(3, Hud.allPlayerMarkers.Count);

        var marker = Hud.allPlayerMarkers[0];
        Hud.UpdatePlayerMarker(0, PlayerNameState.enemy, ahead, "<b>Eve</b>");
        Assert.True(marker.markerText!.Enabled);
        Assert.Equal(("<b>Eve</b>", Hud.enemyMarkerColor, false), (marker.markerText.PlainText, marker.markerText.Color, marker.markerArrow!.Enabled));
        Assert.InRange(marker.markerRoot!.AnchoredPosition.Magnitude, 0, 1); // straight ahead: the canvas centre
        Hud.UpdatePlayerMarker(0, PlayerNameState.friendlyFar, ahead, "Eve");
        Assert.Equal((false, true), (marker.markerText.Enabled, marker.markerArrow.Enabled));
        foreach (var state in Enum.GetValues<PlayerNameState>())
        {
            Hud.UpdatePlayerMarker(0, state, behind, "Eve");
            Assert.Equal((false, false), (marker.markerText.Enabled, marker.markerArrow.Enabled));
        }
    }

    [Fact]
    public void The_crosshair_hides_at_size_zero_except_in_third_person_where_it_stays_at_the_centre()
    {
        var parts = new[] { Hud.crosshairLeft!, Hud.crosshairRight!, Hud.crosshairUp!, Hud.crosshairDown! };
        Hud.DisplayCrosshair(20);
        Assert.Equal([new Vec2(20, 0), new Vec2(-20, 0), new Vec2(0, 20), new Vec2(0, -20)], parts.Select(p => p.Rect!.AnchoredPosition));
        Hud.DisplayCrosshair(0);
        Assert.All(parts, p => Assert.False(p.Enabled));
        Orm_GameSettings.Of(s.Host).isThirdPersonActive = true;
        Hud.DisplayCrosshair(0);
        Assert.All(parts, p => Assert.True(p.Enabled && p.Rect!.AnchoredPosition == Vec2.Zero));
    }

    [Fact]
    public void Points_add_up_within_the_stacking_time_and_start_again_after_it()
    {
        var points = s.Get<Orm_PointsPopup>();
        s.Frames(100); // the scene's own +100 goes first
        Assert.False(points.fontAnimation!.Enabled);
        points.DisplayPoints(100, PointType.Kill);
        s.Frames(15); // half a second
        points.DisplayPoints(100, PointType.Assist);
        Assert.Equal("+200", points.fontAnimation!.Text);
        s.Frames(1);
        Assert.True(points.fontAnimation.Enabled);
        s.Frames(90);
        Assert.False(points.fontAnimation.Enabled);
        points.DisplayPoints(100, PointType.Kill);
        Assert.Equal("+100", points.fontAnimation.Text);
    }

    [Fact]
    public void Hit_markers_show_in_their_own_colours_and_fade_after_their_time()
    {
        Hud.DisplayHitmarkerSpawnProtected();
        s.Frames(1);
        var shown = Hud.hitmarkerSpawnProtectionImage!.Color;
        Assert.Equal((0.3f, 0.6f, 1f), (shown.R, shown.G, shown.B));
        Assert.InRange(shown.A, 0.2f, 0.4f); // the time left of 0.4 s, as alpha
        Assert.Equal(0f, Hud.hitmarkerImage!.Color.A);
        s.Frames(15);
        Assert.Equal(0f, Hud.hitmarkerSpawnProtectionImage.Color.A);
    }
}
