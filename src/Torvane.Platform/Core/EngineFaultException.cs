namespace Torvane.Platform;

/// <summary>A fault of the engine itself, outside every component, body, sequence and message: the program cannot
/// trust its own state any more and stops.</summary>
public sealed class EngineFaultException(string message, Exception inner) : Exception(message, inner);
