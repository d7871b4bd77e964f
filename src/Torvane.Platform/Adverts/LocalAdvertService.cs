namespace Torvane.Platform.Adverts;

/// <summary>
/// Adverts without an advertising network: each placement shows a sponsor card of the product's own over everything,
/// with a countdown, for the placement's seconds (<see cref="LocalAdvert"/>). The first placement is the default one.
/// A request that cannot be shown is reported failed at once, with the reason as an error.
/// </summary>
public sealed class LocalAdvertService(Host host, IReadOnlyList<AdvertPlacement> placements, SponsorCard card) : IAdvertService
{
    private readonly List<IAdvertListener> listeners = [];
    private LocalAdvert? showing;

    public string DefaultPlacement => placements[0].Id;
    public bool IsInitialized { get; private set; }
    public bool IsShowing => showing != null;

    public void Initialize(string gameId, bool testMode)
    {
        if (gameId.Trim().Length == 0)
        {
            Error("The advert service needs the game's id; no advert can be shown.");
            return;
        }
        IsInitialized = true;
        host.Logger.Info($"[Adverts] Local adverts for \"{gameId}\"{(testMode ? " in test mode" : "")}: {string.Join(", ", placements.Select(p => p.Id))}.");
        foreach (var placement in placements) Notify(l => l.OnAdvertReady(placement.Id));
    }

    public void Show() => Show(DefaultPlacement);

    public void Show(string placementId)
    {
        var placement = placements.FirstOrDefault(p => p.Id == placementId);
        string? refusal = !IsInitialized ? "the advert service is not initialised"
            : placement == null ? $"there is no placement \"{placementId}\""
            : showing != null ? "another advert is showing"
            : null;
        if (refusal != null)
        {
            Error("No advert: " + refusal + ".");
            Notify(l => l.OnAdvertFinished(placementId, AdvertResult.Failed));
            return;
        }
        showing = LocalAdvert.Open(host, placement!, card, Ended);
        Notify(l => l.OnAdvertStarted(placementId));
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    private void Ended(AdvertPlacement placement, AdvertResult result)
    {
        showing = null;
        if (result == AdvertResult.Failed) Error($"The advert of \"{placement.Id}\" was closed before its end.");
        Notify(l => l.OnAdvertFinished(placement.Id, result));
    }

    private void Error(string message)
    {
        host.Logger.Warning("[Adverts] " + message);
        Notify(l => l.OnAdvertError(message));
    }

    /// <summary>On a copy: a listener may leave once it heard what it waited for.</summary>
    private void Notify(Action<IAdvertListener> tell)
    {
        foreach (var listener in listeners.ToArray()) tell(listener);
    }
}
