namespace Torvane.Platform.Adverts;

/// <summary>One placement of the local adverts: how long its advert runs and from when on it may be skipped.</summary>
public sealed record AdvertPlacement(string Id, float Seconds, float SkippableAfterSeconds);
