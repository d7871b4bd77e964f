/*
 * Checks how the menu picks, changes and remembers a region, using real sockets on the loopback
 * address. Tests sign a MenuClient in, call ChangeRegion with a catalogue index, and compare the
 * connected region, the screen's region and the stored key. A failed change must leave the three
 * in agreement on the earlier region.
 */
using System.Net;
using System.Net.Sockets;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

/// <summary>The catalogue lists local, Europe, America and Asia; here Europe is the loopback relay and America a
/// port where nothing answers. Asia has no address.</summary>
public sealed class RegionChoiceTests : IDisposable
{
    private readonly LoopbackRelay relay = new();
    /// <summary>
    /// Port 0 lets the system pick a free port. Holding the socket open without reading it keeps
    /// the port taken, so requests to it stay unanswered.
    /// </summary>
    private readonly UdpClient silent = new(new IPEndPoint(IPAddress.Loopback, 0));

    public void Dispose()
    {
        silent.Dispose();
        relay.Dispose();
    }

    private NetServiceSettings Network => relay.Settings with
    {
        Regions = new RegionTable([
            new Region("eu", "Europe", "127.0.0.1", relay.Server.Port),
            new Region("us", "America", "127.0.0.1", ((IPEndPoint)silent.Client.LocalEndPoint!).Port),
        ]),
        // Long enough that only a fault leaves the ping round to decide.
        RegionPingTimeout = TimeSpan.FromMinutes(5),
    };

    private static string Stored(MenuClient c) => c.Host.Settings!.GetString(Orm_MenuRegionScreen.RegionKey);

    [Fact]
    public void Only_regions_with_an_address_are_offered_and_one_that_cannot_be_reached_says_so_and_is_not_stored()
    {
        // A stored region lets sign-in go straight to Europe without a ping round.
        using var ann = new MenuClient(Network, stored: s => s.SetString(Orm_MenuRegionScreen.RegionKey, "eu"));
        var regions = ann.Screen<Orm_MenuRegionScreen>();
        var buttons = regions.regionButtonGo!.Children.Select(b => b.GetComponentInChildren<UIText>(includeInactive: true)!.Text);
        Assert.Equal(["Local", "Europe", "America"], buttons);
        ann.SignIn("Ann");
        Assert.Equal("eu", ann.Client.CurrentRegion);
        var errors = ann.Screen<Orm_MenuErrorPanel>();

        // Index 3 is Asia, which has no address: the error shows at once and the client stays
        // connected to Europe.
        regions.ChangeRegion(3);
        Assert.Equal("Cannot connect to region \"Asia\".", errors.em_text!.Text);
        Assert.True(errors.IsShown);
        Assert.Equal(("eu", "eu", ClientState.ConnectedToMaster), (Stored(ann), regions.currentRegion, ann.Client.State));
        errors.Close();

        // America has an address, so the client really leaves Europe and the failure comes later.
        // The stored key must still be eu once it is back.
        regions.ChangeRegion(2);
        ann.Until(() => errors.IsShown, "America to fail");
        Assert.Equal("Cannot connect to region \"America\".", errors.em_text.Text);
        ann.Until(() => ann.Client.InLobby, "the way back to Europe");
        Assert.Equal(("eu", "eu", "eu"), (ann.Client.CurrentRegion, regions.currentRegion, Stored(ann)));
    }

    [Fact]
    public void A_stored_region_without_an_address_is_not_used()
    {
        using var ann = new MenuClient(relay.Settings, stored: s => s.SetString(Orm_MenuRegionScreen.RegionKey, "asia"));
        Assert.Equal("", ann.Screen<Orm_MenuRegionScreen>().currentRegion);
        Assert.True(ann.Host.Logger.Contains("[Region Screen] The stored region \"asia\" has no address; it is not used."));
        ann.SignIn("Ann");
        // With the stored choice discarded, sign-in ends up in the relay's own region.
        Assert.Equal(LoopbackRelay.Region, ann.Client.CurrentRegion);
    }

    [Fact]
    public void A_region_chosen_while_the_best_region_is_pinged_is_connected_to_and_stored()
    {
        // Without a stored region, signing in starts the ping round, and silent America keeps it
        // open while the choice is made.
        using var ann = new MenuClient(Network, stored: s => s.DeleteKey(Orm_MenuRegionScreen.RegionKey));
        var login = ann.Screen<Orm_MenuLoginUsername>();
        login.usernameInput!.Text = "Ann";
        login.LoginButton();
        Assert.Equal(ClientState.PingingRegions, ann.Client.State);

        ann.Screen<Orm_MenuRegionScreen>().ChangeRegion(1);
        ann.Until(() => ann.Client.InLobby, "Europe");
        Assert.Equal(("eu", "eu"), (ann.Client.CurrentRegion, Stored(ann)));
    }
}
