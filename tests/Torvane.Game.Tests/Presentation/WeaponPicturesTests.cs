using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

public sealed class WeaponPicturesTests
{
    [Fact]
    public void A_weapon_is_photographed_once_whole_across_its_picture_and_the_stage_is_cleared_after_the_draw()
    {
        using var s = new ScreenScene(Scenes.PlayerHudScene.Name, headless: false);
        var pictures = WeaponPictures.Of(s.Host);
        var rifle = pictures.For(s.Catalogue, "Assault Rifle")!;
        Assert.Same(rifle, pictures.For(s.Catalogue, "Assault Rifle"));
        Assert.Null(pictures.For(s.Catalogue, "No Such Gun"));

        var hud = s.Get<Orm_PlayerHUD>();
        Assert.Same(rifle, hud.weaponDisplayActives[0].RenderTexture); // the sample's rifle in hand
        Assert.False(hud.weaponDisplayActives[0].Node.GetComponentInChildren<UIText>(includeInactive: true)!.Enabled);
        Assert.NotNull(hud.weaponQuickUseDisplayActives[0].RenderTexture);

        var fresh = pictures.For(s.Catalogue, "Sniper Rifle")!;
        var camera = s.Host.FindObjectsOfType<Camera>().Single(c => c.TargetTexture == fresh);
        var model = s.Host.FindObjectsOfType<Orm_ThirdPersonWeaponRenderer>().Single(r => camera.CanSee(r.Node.Position, 0.01f)).Node;
        var box = MeshBounds.Of(model)!.Value;
        var ends = new[] { box.Min, box.Max }.Select(camera.WorldToViewportPoint).ToList();
        Assert.All(ends, p => Assert.True(p.X is > 0 and < 1 && p.Y is > 0 and < 1 && p.Z > 0, $"{p} is outside the picture"));
        Assert.InRange(MathF.Abs(ends[1].X - ends[0].X), 0.6f, 1f); // the gun's length runs across it

        s.Frames(2);
        Assert.True(camera.IsDestroyed);
        Assert.True(model.IsDestroyed);
        Assert.False(fresh.IsReleased);
    }

    [Fact]
    public void A_host_that_draws_nothing_takes_no_pictures_and_the_icons_name_their_weapons()
    {
        using var s = new ScreenScene(Scenes.PlayerHudScene.Name);
        Assert.Null(WeaponPictures.Of(s.Host).For(s.Catalogue, "Assault Rifle"));
        var label = s.Get<Orm_PlayerHUD>().weaponDisplayActives[0].Node.GetComponentInChildren<UIText>(includeInactive: true)!;
        Assert.Equal(("Assault Rifle", true), (label.PlainText, label.Enabled));
    }
}
