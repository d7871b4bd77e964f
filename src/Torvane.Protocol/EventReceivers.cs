namespace Torvane.Protocol;

public enum EventReceivers : byte
{
    Others = 0,
    All = 1,
    MasterClient = 2,
    /// <summary>Only the actors listed with the event.</summary>
    Actors = 3,
}
