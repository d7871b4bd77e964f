namespace Torvane.Platform.UI;

/// <summary>
/// An on-screen control: holds the input system's virtual button <see cref="ButtonName"/> while a pointer
/// presses it ("Jump", "Fire", "Aim"...), so touch play reads it like a key.
/// </summary>
public sealed class UIVirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string ButtonName { get; set; } = "";

    public void OnPointerDown(PointerEvent e) => Host.Input.SetVirtualButton(ButtonName, true);
    public void OnPointerUp(PointerEvent e) => Host.Input.SetVirtualButton(ButtonName, false);

    protected internal override void OnDisabled() => Host.Input.SetVirtualButton(ButtonName, false);
}
