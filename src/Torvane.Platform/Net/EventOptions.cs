using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Who receives an event, whether the room keeps it for later joiners, and how it travels.</summary>
public sealed record EventOptions
{
    public static readonly EventOptions Default = new();

    public EventReceivers Receivers { get; init; } = EventReceivers.Others;
    /// <summary>The receiving actors when <see cref="Receivers"/> is <see cref="EventReceivers.Actors"/>.</summary>
    public int[] TargetActors { get; init; } = [];
    /// <summary>0 reaches everyone; another group only its subscribers.</summary>
    public byte InterestGroup { get; init; }
    public EventCaching Caching { get; init; } = EventCaching.DoNotCache;
    public bool Reliable { get; init; } = true;
}
