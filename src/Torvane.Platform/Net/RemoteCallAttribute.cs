namespace Torvane.Platform.Net;

/// <summary>Marks a component method that other participants may call by name. Only marked methods can be reached
/// from the network.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RemoteCallAttribute : Attribute;
