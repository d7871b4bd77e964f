namespace Torvane.Platform.UI;

// Components on a UI node receive pointer events through these; the event system looks for them
// from the node hit upwards and uses the nearest.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A press and release on the same handler, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }

public interface IDragHandler
{
    /// <summary>Starts dragging on press instead of after the pointer moved a few pixels (sliders).</summary>
    bool DragsAtOnce { get; }
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
