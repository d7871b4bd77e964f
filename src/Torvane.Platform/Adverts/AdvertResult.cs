namespace Torvane.Platform.Adverts;

/// <summary>How an advert ended: only <see cref="Finished"/> was watched to the end.</summary>
public enum AdvertResult { Failed, Skipped, Finished }
