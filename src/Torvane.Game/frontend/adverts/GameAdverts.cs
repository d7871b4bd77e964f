using Torvane.Platform;
using Torvane.Platform.Adverts;

namespace Torvane.Adverts;

/// <summary>The desktop's adverts: no advertising network, so the game's own sponsor card, shown by the local service.
/// The first placement is the plain advert, the second the rewarded video.</summary>
public static class GameAdverts
{
    /// <summary>The game's id at the advertising service: the build's, not a secret.</summary>
    public const string GameId = "torvane-desktop";

    public static readonly IReadOnlyList<AdvertPlacement> Placements =
    [
        new("video", Seconds: 5, SkippableAfterSeconds: 2),
        new("rewardedVideo", Seconds: 8, SkippableAfterSeconds: 3),
    ];

    public static readonly SponsorCard Card = new("Torvane Arena League",
        "Season tickets for the league finals are on sale now. Bring your squad and your best loadout.");

    public static IAdvertService Service(Host host) => new LocalAdvertService(host, Placements, Card);
}
