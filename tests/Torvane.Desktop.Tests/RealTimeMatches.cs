namespace Torvane.Desktop.Tests;

/// <summary>Tests that run whole matches of several programs in real time. They share the machine badly: run side by
/// side, their clocks and spawn schedules fall behind, so they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class RealTimeMatches
{
    public const string Name = "Real-time matches";
}
