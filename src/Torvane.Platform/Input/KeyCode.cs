/*
 * Names the inputs the rest of the input code holds in sets, and maps mouse button numbers onto
 * them by enum arithmetic, so the order of the mouse members matters.
 */
namespace Torvane.Platform.Input;

/// <summary>Physical keys and mouse buttons. Mouse buttons are keys too, so bindings can name either.</summary>
public enum KeyCode
{
    /// <summary>
    /// Has value 0, so a default KeyCode names no key.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Quote, LeftBracket, RightBracket, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
    /// <summary>
    /// Keep Mouse0 to Mouse4 consecutive and in this order: the range test and the offset in
    /// KeyCodes both rely on it.
    /// </summary>
    Mouse3, Mouse4,
}

public static class KeyCodes
{
    public static bool IsMouseButton(this KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse4;

    /// <summary>
    /// Adds the number to Mouse0, so 2 gives Mouse2; -1 or 5 throws, also through
    /// InputSystem.GetMouseButton.
    /// </summary>
    public static KeyCode MouseButton(int button) =>
        button is >= 0 and <= 4 ? KeyCode.Mouse0 + button : throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 to 4");
}
