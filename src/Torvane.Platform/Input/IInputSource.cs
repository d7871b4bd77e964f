namespace Torvane.Platform.Input;

/// <summary>A device (the window's keyboard, mouse and touch screen, or a script in tests) read once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (already cleared, mouse position kept) with the state since the last poll.</summary>
    void Poll(InputSnapshot into);

    /// <summary>Applies the cursor state the game asked for; called when it changes.</summary>
    void ApplyCursor(bool locked, bool visible);
}
