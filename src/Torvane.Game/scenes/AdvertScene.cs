using Torvane.Adverts;
using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The rewarded video's local advert over the lobby screen, from its first second: the sponsor card, the
/// countdown to its end and the Skip button that comes after the placement's wait.</summary>
public static class AdvertScene
{
    public const string Name = "UI/Advert";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        foreach (float progress in LobbyScene.Build(host, information)) yield return progress * 0.9f;
        host.CreateNode("Viewer").AddComponent<Viewer>();
        yield return 1f;
    }

    /// <summary>Asks for the video once the scene runs: the advert manager is set up by then.</summary>
    private sealed class Viewer : Component
    {
        protected override void OnFirstFrame() => Host.FindObjectOfType<Ads_Manager>()?.DisplayVideoAD();
    }
}
