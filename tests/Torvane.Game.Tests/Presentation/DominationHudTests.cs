using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class DominationHudTests : IDisposable
{
    readonly ScreenScene s = new(Scenes.DominationHudScene.Name);
    Orm_DominationHUD Hud => s.Get<Orm_DominationHUD>();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Every_flag_has_a_marker_over_it_in_its_owners_the_contests_or_its_takers_colour()
    {
        s.Frames(2);
        var mode = (Orm_PvP_GMB_Domination)s.Main.currentGameModeBehaviour!;
        var teams = s.Catalogue.allPvpTeams;
        var markers = Hud.flagUiInstantiated;
        Assert.Equal(["A", "B", "C"], markers.Select(m => m.flagLabel!.Text));
        Assert.Equal([teams[0].teamColor, mode.hudColorFlagFightedFor, teams[1].teamColor], markers.Select(m => m.flagImage!.Color));
        Assert.All(markers, m => Assert.True(m.flagImage!.Enabled)); // all three stand before the camera
        // Left to right on the screen, as the flags stand.
        var x = markers.Select(m => m.Node.GetComponent<Platform.UI.UIRect>()!.AnchoredPosition.X).ToArray();
        Assert.True(x[0] < x[1] && x[1] < x[2], string.Join(", ", x));
        Assert.Equal(["37", "52"], Hud.pointsActive.Select(p => p.Text));
        Assert.Equal("02 : 35", Hud.timer!.Text);
        Assert.False(Hud.captureRoot!.ActiveSelf); // nobody of this screen stands on a flag

        // A flag's owner with nobody on it shows the owner; nobody's shows neutral.
        var data = (DominationRuntimeData)s.Main.currentGameModeRuntimeData!;
        data.flags[1].currentState = 0;
        data.flags[2].currentState = 0;
        Hud.HUDUpdate(s.Main);
        Assert.Equal([teams[0].teamColor, mode.hudColorNeutral, mode.hudColorNeutral], markers.Select(m => m.flagImage!.Color));
        Assert.Equal(mode.FlagMaterial(1), data.flags[0].flagObject!.flagRenderer!.Material);
        Assert.Equal(mode.FlagMaterial(0), data.flags[1].flagObject!.flagRenderer!.Material);
    }
}
