namespace Torvane.Platform.Adverts;

/// <summary>What the advertising service reports; every operation is optional. An advert that was asked for always
/// ends in <see cref="OnAdvertFinished"/>, one that could not be shown with <see cref="AdvertResult.Failed"/>.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId) { }
    void OnAdvertError(string message) { }
    void OnAdvertStarted(string placementId) { }
    void OnAdvertFinished(string placementId, AdvertResult result) { }
}
