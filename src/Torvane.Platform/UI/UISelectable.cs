using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>
/// A widget the player can point at, press and move the keyboard focus to. Its state (normal, highlighted,
/// pressed, selected, disabled) tints its <see cref="TargetGraphic"/>. It is interactable only while enabled,
/// active and not inside a non-interactable <see cref="CanvasGroup"/>.
/// </summary>
public abstract class UISelectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    UIGraphic? _target;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Whether Tab and the arrow keys can move the focus here.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on the node unless set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.tintedBy == this) _target.tintedBy = null;
            _target = value;
            if (value != null) value.tintedBy = this;
        }
    }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    public bool IsSelected => Node != null && Host.UI.Selected == this;
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Selected => Colors.Selected,
        _ => Colors.Normal,
    };

    /// <summary>Moves the keyboard focus here.</summary>
    public void Select() => Host.UI.Select(this);

    protected internal override void OnCreated() => TargetGraphic ??= Node.GetComponent<UIGraphic>();

    protected internal override void OnDisabled()
    {
        IsHovered = IsPressed = false;
        if (IsSelected) Host.UI.Select(null);
    }

    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEvent e) => IsHovered = false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    /// <summary>Enter was pressed while this has the focus.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow key while this has the focus; true when the widget used it (a slider's value), false to move the focus.</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    protected internal virtual void OnSelect() { }
    protected internal virtual void OnDeselect() { }

    /// <summary>Every frame while this has the focus, after pointer events (typing goes here).</summary>
    protected internal virtual void OnUpdateSelected() { }

    /// <summary>True while the widget takes typed text, so the game should ignore the keys.</summary>
    public virtual bool TakesKeyboard => false;
}
