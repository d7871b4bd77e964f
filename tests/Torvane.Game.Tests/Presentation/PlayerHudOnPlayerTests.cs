/*
 * Runs an offline match, waits for a living player with the HUD's root active, and then calls the
 * HUD's display methods directly. Each effect is checked a frame or two after it starts and again
 * once its time has passed, when its alpha and volume must be back at zero.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

/// <summary>The HUD's displays that follow the living player: they run in an offline match.</summary>
public sealed class PlayerHudOnPlayerTests : IDisposable
{
    readonly Session s = Session.Offline(new RoomSettings());
    MatchClient C => s[0];
    Orm_PlayerHUD Hud => (Orm_PlayerHUD)C.M.hud!;

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_blinding_freezes_a_copy_of_the_view_under_a_capped_white_out_and_a_new_one_frees_the_old_copy()
    {
        C.M.JoinTeam(0);
        s.Until(() => C.M.myPlayer.IsAlive() && Hud.root!.ActiveSelf, "the player");
        Hud.DisplayBlind(4);
        s.Frames(2);
        // Kept in a local because the second blinding replaces flashbangCopy, and the old
        // texture's release could not be checked otherwise.
        var first = Hud.flashbangCopy!;
        Assert.Same(first, Hud.flashbangScreenshot!.RenderTexture);
        Assert.Equal(0.6f, Hud.flashbangWhite!.Color.A, 3);
        Assert.Equal(1f, Hud.flashbangScreenshot.Color.A); // 4 s x 0.5, drawn fully opaque
        Assert.Equal(1f, Hud.flashbangSource!.Volume);

        Hud.DisplayBlind(1);
        s.Frames(2);
        Assert.True(first.IsReleased);
        Assert.False(Hud.flashbangCopy!.IsReleased);
        // With the two frames before, this is 1.4 s, longer than the one-second blinding.
        s.Frames(40);
        Assert.Equal((0f, 0f, 0f), (Hud.flashbangWhite.Color.A, Hud.flashbangScreenshot.Color.A, Hud.flashbangSource.Volume));
    }

    [Fact]
    public void The_damage_arrow_points_toward_the_attacker_and_fades()
    {
        C.M.JoinTeam(0);
        s.Until(() => C.M.myPlayer.IsAlive() && Hud.root!.ActiveSelf, "the player");
        var body = C.M.myPlayer!.Node;
        // Five metres to the body's right gives a yaw of 90, which puts the arrow at the full
        // radius along the positive X axis.
        Hud.DisplayShot(body.Position + body.Right * 5);
        s.Frames(1);
        Assert.Equal(90f, Hud.indicatorYaw, 1);
        Assert.True(Hud.indicatorRotate!.AnchoredPosition.X > Hud.indicatorRadius - 1);
        Assert.True(Hud.indicatorImage!.Color.A > 0.9f);
        s.Frames(180);
        Assert.Equal(0f, Hud.indicatorImage.Color.A);
    }
}
