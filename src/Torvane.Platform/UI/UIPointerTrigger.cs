/*
 * Passes each pointer callback on to the listener list of the same name, so code can react to a
 * node without a handler class of its own.
 */
namespace Torvane.Platform.UI;

/// <summary>Pointer events of a plain UI node (a hovered row, a clickable panel) as listener lists.</summary>
public sealed class UIPointerTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UIEvent<PointerEvent> PointerEnter { get; } = new();
    public UIEvent<PointerEvent> PointerExit { get; } = new();
    /// <summary>
    /// The event system takes the nearest enabled handler, so this component receives presses and
    /// clicks ahead of handlers on parent nodes, even while its lists are empty.
    /// </summary>
    public UIEvent<PointerEvent> PointerDown { get; } = new();
    public UIEvent<PointerEvent> PointerUp { get; } = new();
    public UIEvent<PointerEvent> PointerClick { get; } = new();

    public void OnPointerEnter(PointerEvent e) => PointerEnter.Invoke(e);
    public void OnPointerExit(PointerEvent e) => PointerExit.Invoke(e);
    public void OnPointerDown(PointerEvent e) => PointerDown.Invoke(e);
    public void OnPointerUp(PointerEvent e) => PointerUp.Invoke(e);
    public void OnPointerClick(PointerEvent e) => PointerClick.Invoke(e);
}
