using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Adverts;
using Torvane.Platform.UI;

namespace Torvane.Adverts;

/// <summary>
/// A button's rewarded video: a video watched to its end earns one advert reward, kept in the stored settings for
/// the product to spend; a skipped or failed one earns nothing and says so.
/// </summary>
public sealed class AdvertReward : Component
{
    public const string RewardsKey = "advertRewards";

    public Ads_Manager? ads;
    /// <summary>Says what the last video earned; optional.</summary>
    public UIText? resultText;

    public int Rewards => Host.Settings?.GetInt(RewardsKey) ?? earnedWithoutSettings;

    private int earnedWithoutSettings;

    public void Watch() => ads?.DisplayVideoAD(Outcome);

    private void Outcome(AdvertResult result)
    {
        if (result == AdvertResult.Finished) Grant();
        if (resultText != null)
            resultText.Text = result switch
            {
                AdvertResult.Finished => "Thanks for watching! Advert rewards: " + Rewards.ToString(CultureInfo.InvariantCulture),
                AdvertResult.Skipped => "Skipped: no reward.",
                _ => "The advert could not be shown: no reward.",
            };
    }

    private void Grant()
    {
        if (Host.Settings is not { } settings) { earnedWithoutSettings++; return; }
        settings.SetInt(RewardsKey, settings.GetInt(RewardsKey) + 1);
        settings.Save();
    }
}
