namespace Torvane.Platform.Adverts;

/// <summary>What a local advert shows: a sponsor of the product's own and its message.</summary>
public sealed record SponsorCard(string Sponsor, string Message);
