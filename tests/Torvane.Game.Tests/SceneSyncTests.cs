using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class SceneSyncTests
{
    [Fact]
    public void Later_joiners_load_the_scene_the_master_announced_last()
    {
        using var s = Session.Hosted(new RoomSettings { map = 1, playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Assert.Equal("Yard", b.Host.Scenes.ActiveScene);
        Assert.True(a.Host.Logger.Contains("[Scene Sync] Cleaning up room cache!"));
        Assert.True(a.Host.Logger.Contains("[Scene Sync] Sending scene load event!"));
        Assert.True(b.Host.Logger.Contains("[Scene Sync] Deactivating network queue!"));
        Assert.True(b.Client.IsMessageQueueRunning);

        a.M.SwitchMap(0);
        s.Until(() => a.InMatch && b.InMatch && b.Host.Scenes.ActiveScene == "Arena", "both to switch to Arena");
        Assert.Equal(0, RoomProperties.Int(b.Client.CurrentRoom!.CustomProperties, RoomProperties.map));

        var c = s.Add("c");
        Assert.Equal("Arena", c.Host.Scenes.ActiveScene);
        Assert.Equal(1, c.Host.Logger.Recent.Count(e => e.Message == "[Scene Sync] Deactivating network queue!"));
    }

    [Fact]
    public void A_scene_load_naming_no_scene_of_the_game_or_from_another_than_the_master_is_ignored()
    {
        using var s = Session.Hosted(new RoomSettings { map = 1, playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        a.Client.RaiseEvent(Orm_EventIDs.sceneLoad, "../../etc/passwd", new Platform.Net.EventOptions { Receivers = EventReceivers.All });
        b.Client.RaiseEvent(Orm_EventIDs.sceneLoad, "Arena", new Platform.Net.EventOptions { Receivers = EventReceivers.All });
        s.Until(() => b.Host.Logger.Contains("Ignored a scene load of '../../etc/passwd'") && a.Host.Logger.Contains("who is not the master client"), "both refusals");
        s.Frames(10);
        Assert.All(s.Clients, c => Assert.Equal("Yard", c.Host.Scenes.ActiveScene));
        Assert.All(s.Clients, c => Assert.True(c.Client.IsMessageQueueRunning));
    }

    [Fact]
    public void The_loading_screen_shows_the_maps_picture_and_a_bar_that_follows_the_load()
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var syncer = c.Game.SceneSyncer;
        Assert.False(syncer.loadingCanvas!.ActiveSelf);
        c.Host.Scenes.BudgetPerFrame = 0; // one piece of the map per frame, so the bar has steps to follow
        syncer.LoadScene("Yard");
        var fills = new List<float>();
        s.Until(() =>
        {
            if (syncer.isLoading) fills.Add(syncer.loadingBar!.FillAmount);
            return fills.Count > 0 && !syncer.isLoading;
        }, "the load", dt: 1 / 60f);

        Assert.Equal("Yard", c.Host.Scenes.ActiveScene);
        Assert.Equal("maps/yard.png", syncer.backgroundImage!.TexturePath);
        Assert.True(syncer.backgroundImage.Enabled);
        Assert.Equal(fills.Order(), fills);
        Assert.Contains(fills, f => f > 0 && f < 1);
        Assert.Equal(1f, fills[^1]);
        Assert.False(syncer.loadingCanvas.ActiveSelf);
        s.Until(() => c.InMatch, "the match on Yard");
    }
}
