/*
 * Shows one chosen option and opens a temporary list to change it. A click or submit calls Show,
 * which builds the popup canvas with one button per option and registers the dropdown in
 * Host.UI.OpenDropdown, after hiding the one registered before. A row's click goes through Pick,
 * which closes the list and then assigns Value, ending in Set. Hide tears the popup down and also
 * runs on an outside click, on disabling and on destruction.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>
/// A choice among text options. Clicking it (or Enter) opens a list over everything else: a canvas of its
/// own on top, with a transparent blocker that closes it when clicked outside, and one button per option in
/// a scroll list. Picking an option sets <see cref="Value"/>; <see cref="CaptionText"/> shows the choice.
/// </summary>
public sealed class UIDropdown : UISelectable, IPointerClickHandler
{
    readonly List<string> _options = new();
    readonly List<UIButton> _items = new();
    SceneNode? _popup;
    /// <summary>
    /// Index into _options, or 0 while there are none; Set clamps it and ClearOptions resets it, so
    /// Show can index with it once options exist.
    /// </summary>
    int _value;

    public UIEvent<int> OnValueChanged { get; } = new();
    public UIText? CaptionText { get; set; }
    public IReadOnlyList<string> Options => _options;

    public float ItemHeight { get; set; } = 48;
    public int MaxVisibleItems { get; set; } = 8;
    public float FontSize { get; set; } = 28;
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.98f);
    public Color ItemColor { get; set; } = new(0.2f, 0.2f, 0.23f);
    public Color SelectedItemColor { get; set; } = new(0.3f, 0.45f, 0.75f);
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>
    /// A popup destroyed by other means than Hide counts as closed, although _popup still refers to
    /// it.
    /// </summary>
    public bool IsExpanded => _popup is { IsDestroyed: false };
    /// <summary>The option buttons while the list is open, in option order.</summary>
    public IReadOnlyList<UIButton> Items => _items;

    public int Value { get => _value; set => Set(value, notify: true); }
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    void Set(int value, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. Without options everything becomes 0, so
        // add the options before setting a value.
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        bool changed = value != _value;
        _value = value;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> options) { _options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// Resets the value without raising OnValueChanged; a list that is already open keeps its rows.
    /// </summary>
    public void ClearOptions() { _options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = _value < _options.Count ? _options[_value] : "";
    }

    protected internal override void OnCreated() { base.OnCreated(); RefreshShownValue(); }
    protected internal override void OnDisabled() { Hide(); base.OnDisabled(); }
    protected internal override void OnDestroyed() => Hide();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide(); else Show();
    }

    public override void OnSubmit() { if (IsInteractable && !IsExpanded) Show(); }

    public void Show()
    {
        var rect = Node.GetComponent<UIRect>();
        var canvas = rect?.Canvas;
        if (IsExpanded || rect == null || canvas == null || _options.Count == 0) return;
        Host.UI.OpenDropdown?.Hide();

        _popup = Host.CreateNode($"{Node.Name} List");
        // The list is positioned with coordinates from the widget's canvas, so the popup copies
        // that canvas's scaling settings to keep the same units.
        _popup.AddComponent<Canvas>(c =>
        {
            c.SortOrder = canvas.SortOrder + 10000;
            c.ReferenceResolution = canvas.ReferenceResolution;
            c.MatchWidthOrHeight = canvas.MatchWidthOrHeight;
        });
        var blocker = Host.CreateNode("Blocker", _popup);
        blocker.AddComponent<UIRect>().Stretch();
        blocker.AddComponent<UIImage>(i => i.Color = Color.Clear);
        blocker.AddComponent<UIPointerTrigger>().PointerClick.AddListener(_ => Hide());

        Rect at = rect.Rect;
        float height = Math.Min(_options.Count, Math.Max(1, MaxVisibleItems)) * ItemHeight;
        // Opens downwards when the list fits there, or when it fits on neither side. Ten options
        // at the defaults give 8 × 48 = 384; with Y 300, YMax 350 and a canvas 1080 high, 300 -
        // 384 is negative but 350 + 384 fits, so the list's lower edge goes to 350.
        bool below = at.Y - height >= 0 || at.YMax + height > canvas.Size.Y;
        var list = Host.CreateNode("Viewport", _popup);
        list.AddComponent<UIRect>().Place(Vec2.Zero, new Vec2(at.X, below ? at.Y - height : at.YMax), new Vec2(at.Width, height));
        list.GetComponent<UIRect>()!.Pivot = Vec2.Zero;
        list.AddComponent<UIImage>(i => i.Color = ListColor);
        var content = Host.CreateNode("Content", list);
        var contentRect = content.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0, 1); r.SizeDelta = Vec2.Zero; });
        content.AddComponent<UILayoutGroup>(g => g.FitContent = true);
        var scroll = list.AddComponent<UIScrollList>(s => s.Content = contentRect);

        _items.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            // Each listener needs its own copy; capturing i would make every row pick the final
            // count.
            int index = i;
            var button = UIBuild.Button(Host, _options[i], content, r => r, _options[i], FontSize);
            button.OnClick.AddListener(() => Pick(index));
            button.Node.AddComponent<UILayoutElement>(e => e.PreferredHeight = ItemHeight);
            button.Node.GetComponent<UIImage>()!.Color = index == _value ? SelectedItemColor : ItemColor;
            var label = button.Node.GetComponentInChildren<UIText>()!;
            label.Rect!.Stretch(6);
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = ItemTextColor;
            label.Wrap = false;
            _items.Add(button);
        }
        Host.UI.OpenDropdown = this;
        Host.UI.Refresh();
        scroll.ScrollIntoView(_items[_value].Node.GetComponent<UIRect>()!);
        _items[_value].Select();
    }

    void Pick(int index)
    {
        // Closing first puts the selection back here before OnValueChanged runs, so a listener can
        // select something else or reopen the list.
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (_popup == null) return;
        var popup = _popup;
        // Cleared before Destroy and Select, so a nested Hide returns at once.
        _popup = null;
        _items.Clear();
        if (Host.UI.OpenDropdown == this) Host.UI.OpenDropdown = null;
        popup.Destroy();
        if (IsActiveAndEnabled) Select();
    }
}
