namespace Torvane.Platform.Adverts;

/// <summary>Full-screen adverts by placement: a plain one (the default placement) or a rewarded video, whose outcome
/// the listeners hear.</summary>
public interface IAdvertService
{
    /// <summary>The placement <see cref="Show()"/> shows.</summary>
    string DefaultPlacement { get; }
    bool IsInitialized { get; }
    bool IsShowing { get; }

    void Initialize(string gameId, bool testMode);
    void Show();
    void Show(string placementId);
    void AddListener(IAdvertListener listener);
    void RemoveListener(IAdvertListener listener);
}
