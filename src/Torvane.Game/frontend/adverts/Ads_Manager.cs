using Torvane.Platform;
using Torvane.Platform.Adverts;

namespace Torvane.Adverts;

/// <summary>
/// The game's door to the advertising service: a plain advert, or a rewarded video whose outcome it writes to the
/// log and hands to whoever asked for the video. It grants nothing itself; a caller that rewards does so on
/// <see cref="AdvertResult.Finished"/> alone.
/// </summary>
public sealed class Ads_Manager : Component, IAdvertListener
{
    /// <summary>The game's id at the advertising service, a setting of the build.</summary>
    public string GooglePlayID = "";
    public string myPlacementId = "rewardedVideo";

    private IAdvertService? service;
    private Action<AdvertResult>? pendingVideo;

    protected override void OnCreated()
    {
        service = Host.Services.Get<IAdvertService>();
        // Listening, so that the outcomes reach the log and the caller of the video.
        service.AddListener(this);
        if (!service.IsInitialized) service.Initialize(GooglePlayID, testMode: false);
    }

    protected override void OnDestroyed()
    {
        service?.RemoveListener(this);
        // An outcome that can no longer come is no reward.
        var pending = pendingVideo;
        pendingVideo = null;
        pending?.Invoke(AdvertResult.Failed);
    }

    public void DisplayInterstitialAD() => service?.Show();

    public void DisplayVideoAD() => DisplayVideoAD(null);

    /// <summary>Shows the rewarded video; <paramref name="outcome"/> hears how it ended, once: failed when another
    /// video is still waiting for its own.</summary>
    public void DisplayVideoAD(Action<AdvertResult>? outcome)
    {
        if (pendingVideo != null || service == null)
        {
            outcome?.Invoke(AdvertResult.Failed);
            return;
        }
        pendingVideo = outcome;
        service?.Show(myPlacementId);
    }

    void IAdvertListener.OnAdvertFinished(string placementId, AdvertResult result)
    {
        Host.Logger.Warning(result switch
        {
            AdvertResult.Finished => "YOU GET A REWARD.",
            AdvertResult.Skipped => "YOU DONT GET A REWARD.",
            _ => "The ad did not finish due to an error.",
        });
        if (placementId != myPlacementId) return;
        var pending = pendingVideo;
        pendingVideo = null;
        pending?.Invoke(result);
    }
}
