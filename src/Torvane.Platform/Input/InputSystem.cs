namespace Torvane.Platform.Input;

/// <summary>The host's input state for the current frame.</summary>
public sealed class InputSystem
{
    readonly Host _host;

    internal InputSystem(Host host) => _host = host;

    internal void BeginFrame() { }
}
