namespace Torvane.Platform.UI;

/// <summary>A button: a click or Enter while focused raises <see cref="OnClick"/> when interactable.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Press();
    public override void OnSubmit() => Press();

    void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
