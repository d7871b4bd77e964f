/*
 * Drives the lobby's rewarded video through its three outcomes: finished, skipped and failed. Each
 * test asks AdvertReward for a video and steps the scene, then checks the reward count, the result
 * text, the log and whether the menu takes input. Showing finds the running advert and is null
 * once it has gone, which is how the tests notice its end. The last test leaves the lobby out and
 * calls the advert service on a bare host.
 */
using Torvane.Adverts;
using Torvane.Platform;
using Torvane.Platform.Adverts;
using Torvane.Platform.Input;
using Torvane.Platform.UI;
using Torvane.Scenes;

namespace Torvane.Game.Tests.Frontend;

/// <summary>The lobby's rewarded video, on the lobby screen alone: each way an advert ends, and what the advert button
/// grants for it.</summary>
public sealed class AdvertTests : IDisposable
{
    private readonly ScreenScene scene = new(LobbyScene.Name);
    private AdvertReward Reward => scene.Get<AdvertReward>();
    private LocalAdvert? Showing => scene.Host.FindObjectOfType<LocalAdvert>();
    /// <summary>
    /// An advert brings an event system of its own, so the menu's is the one whose node has no
    /// LocalAdvert. Single fails the test unless exactly one such system exists.
    /// </summary>
    private UIEventSystem MenuInput => scene.Host.FindObjectsOfType<UIEventSystem>(includeInactive: true).Single(e => e.GetComponent<LocalAdvert>() == null);

    public void Dispose() => scene.Dispose();

    private void Until(Func<bool> condition, string what)
    {
        // The condition is read before each frame, so one that already holds costs no step. The
        // bound is about 3000 frames of 1/30 s, or 100 s of game time.
        for (int frame = 0; !condition(); frame++)
        {
            if (frame > 3000) Assert.Fail("Timed out waiting for " + what + ".");
            scene.Frames(1);
        }
    }

    [Fact]
    public void A_video_watched_to_its_end_earns_one_reward_and_the_menu_takes_input_again()
    {
        Reward.Watch();
        scene.Frames(1);
        Assert.NotNull(Showing);
        Assert.False(MenuInput.Enabled);
        Assert.Equal("rewardedVideo", Showing!.Placement.Id);
        Until(() => Showing == null, "the end of the advert");

        Assert.Equal(1, Reward.Rewards);
        Assert.Equal("Thanks for watching! Advert rewards: 1", Reward.resultText!.Text);
        Assert.True(scene.Host.Logger.Contains("YOU GET A REWARD.", LogLevel.Warning));
        Assert.True(MenuInput.Enabled);
    }

    [Fact]
    public void A_skipped_video_earns_nothing_and_cannot_be_skipped_before_its_wait()
    {
        Reward.Watch();
        // Thirty frames are one second of game time, which is still inside the wait, so the Skip
        // call below must leave the advert showing.
        scene.Frames(30);
        Showing!.Skip();
        Assert.NotNull(Showing);
        Assert.False(Showing!.SkipButton!.Interactable);
        Until(() => Showing!.CanSkip, "the skip to be offered");
        var keys = new ScriptedInputSource();
        keys.Tap(KeyCode.Escape);
        // The scripted keys replace the host's input only once skipping is allowed, so this Escape
        // is the one that closes the advert.
        scene.Host.Input.Source = keys;
        scene.Frames(2);

        Assert.Null(Showing);
        Assert.Equal(0, Reward.Rewards);
        Assert.Equal("Skipped: no reward.", Reward.resultText!.Text);
        Assert.True(scene.Host.Logger.Contains("YOU DONT GET A REWARD.", LogLevel.Warning));
    }

    [Fact]
    public void A_video_closed_before_its_end_or_asked_for_twice_fails_and_earns_nothing()
    {
        Reward.Watch();
        scene.Frames(10);
        var first = Showing!;
        // A second request during a running video is refused at once, without a frame in between,
        // and the first advert stays the same object.
        Reward.Watch();
        Assert.Equal("The advert could not be shown: no reward.", Reward.resultText!.Text);
        Assert.Same(first, Showing);

        // Destroying the node ends the advert without a finish or a skip; the frame after it lets
        // the failure be reported and the menu get its input back.
        first.Node.Destroy();
        scene.Frames(1);
        Assert.Equal(0, Reward.Rewards);
        Assert.Equal("The advert could not be shown: no reward.", Reward.resultText.Text);
        Assert.True(scene.Host.Logger.Contains("The ad did not finish due to an error.", LogLevel.Warning));
        Assert.True(scene.Host.Logger.Contains("[Adverts] The advert of \"rewardedVideo\" was closed before its end."));
        Assert.True(MenuInput.Enabled);
    }

    [Fact]
    public void Without_a_game_id_the_service_shows_nothing_and_reports_the_video_failed()
    {
        using var host = new Host(new HostOptions { Seed = 1 });
        GameServices.Install(host);
        var ads = host.CreateNode("Ads").AddComponent<Ads_Manager>();
        var results = new List<AdvertResult>();
        ads.DisplayVideoAD(results.Add);
        // The list is compared as a whole after a frame, so a callback that ran twice would fail
        // the test as surely as one that never ran.
        host.Step(1 / 30f);

        Assert.Equal([AdvertResult.Failed], results);
        Assert.Null(host.FindObjectOfType<LocalAdvert>());
        Assert.True(host.Logger.Contains("[Adverts] The advert service needs the game's id; no advert can be shown."));
        Assert.True(host.Logger.Contains("[Adverts] No advert: the advert service is not initialised."));
    }
}
