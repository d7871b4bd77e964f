/*
 * Keeps an editable string with a caret and turns key input into changes of it. A click or
 * OnSubmit leads to ActivateInputField; from then on OnUpdateSelected, called each frame while the
 * field is selected, reads the typed characters and editing keys until Enter, Escape or a deselect
 * ends the edit. Typed characters pass Insert and Accepts first, and every change of the text ends
 * in SetText, which applies the limit, keeps the caret in range, refreshes the visuals and
 * notifies listeners.
 */
using Torvane.Platform.Input;

namespace Torvane.Platform.UI;

/// <summary>
/// A one-line text box. Clicking it (or Enter while focused) starts editing: typed characters go in at the
/// caret if <see cref="ContentType"/> and <see cref="CharacterLimit"/> allow them; Backspace, Delete, the
/// arrows, Home and End edit and move; Enter submits and ends editing, Escape or clicking elsewhere ends it.
/// The text component shows <see cref="DisplayText"/> without rich text, so typed tags stay text.
/// </summary>
public sealed class UIInputField : UISelectable, IPointerClickHandler
{
    const char Mask = '*';
    string _text = "";
    /// <summary>
    /// The caret is an index between characters, from 0 to _text.Length; Insert, Remove and the
    /// slice in CaretRect throw outside that range.
    /// </summary>
    int _caret, _activatedFrame = -1;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmitText { get; } = new();

    public UIText? TextComponent { get; set { field = value; UpdateVisuals(); } }
    /// <summary>Shown while the text is empty.</summary>
    public UIGraphic? Placeholder { get; set { field = value; UpdateVisuals(); } }
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set { field = Math.Max(0, value); Text = _text; } }
    /// <summary>
    /// A new type changes the masking at once, but text already held is not checked against it.
    /// </summary>
    public InputContentType ContentType { get; set { field = value; UpdateVisuals(); } }
    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }
    public override bool TakesKeyboard => IsFocused;

    public string Text { get => _text; set => SetText(value, notify: true); }
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int CaretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    /// <summary>
    /// The mask has one character per text character, so the caret index fits both strings.
    /// </summary>
    public string DisplayText => ContentType is InputContentType.Password or InputContentType.Pin ? new string(Mask, _text.Length) : _text;

    /// <summary>Whether the blinking caret shows this frame.</summary>
    public bool CaretVisible => IsFocused && Host.Time.UnscaledTime % 1f < 0.5f;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // An unchanged value raises no event, which also ends the recursion when a listener
        // assigns the same text again.
        if (value == _text) return;
        _text = value;
        // Shortened text can leave the caret past the end, so it is pulled back before listeners
        // run.
        _caret = Math.Min(_caret, _text.Length);
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_text);
    }

    void UpdateVisuals()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // The text does not wrap, so a long line would otherwise be drawn beyond the box.
        if (Node.GetComponent<UIRect>() is { } r) r.ClipsChildren = true;
        UpdateVisuals();
    }

    /// <summary>Focuses the field and starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable || ReadOnly) return;
        Select();
        // Clicking a field already being edited selects it again but leaves the caret where it is.
        if (IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
        _activatedFrame = Host.Time.FrameCount;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a listener that deselects or deactivates the field does not
        // raise OnEndEdit twice.
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEvent e) => ActivateInputField();
    public override void OnSubmit() => ActivateInputField();
    protected internal override void OnDeselect() => DeactivateInputField();

    protected internal override void OnUpdateSelected()
    {
        if (!IsFocused) return;
        var input = Host.Input;
        foreach (char c in input.TypedCharacters) Insert(c);
        // The caret steps back first, so it is the index to remove and is already right when
        // listeners run: "abc" with the caret at 2 becomes "ac" with the caret at 1.
        if (input.GetKeyDownOrRepeat(KeyCode.Backspace) && _caret > 0) { _caret--; SetText(_text.Remove(_caret, 1), true); }
        if (input.GetKeyDownOrRepeat(KeyCode.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true);
        // Goes through CaretPosition for its clamping, so the arrow does nothing at either end.
        if (input.GetKeyDownOrRepeat(KeyCode.LeftArrow)) CaretPosition = _caret - 1;
        if (input.GetKeyDownOrRepeat(KeyCode.RightArrow)) CaretPosition = _caret + 1;
        if (input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (input.GetKeyDown(KeyCode.End)) _caret = _text.Length;
        // The Enter that activated the field through OnSubmit still reads as down when this runs
        // later in that frame; without the frame check it would submit and close the field at
        // once.
        if (Host.Time.FrameCount != _activatedFrame && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            OnSubmitText.Invoke(_text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }

    void Insert(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit) || !Accepts(c)) return;
        var next = _text.Insert(_caret, c.ToString());
        _caret++;
        SetText(next, notify: true);
    }

    /// <summary>
    /// Judges one typed character against the current text and caret, not the finished value: a
    /// lone "-" or "1." is accepted, so a number field can hold text that does not parse. Text set
    /// from code is not filtered here.
    /// </summary>
    bool Accepts(char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.')),
        InputContentType.Pin => char.IsAsciiDigit(c),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        InputContentType.Name => char.IsLetter(c) || c is '\'' or '-' || (c == ' ' && _caret > 0 && _text[_caret - 1] != ' '),
        _ => true,
    };

    /// <summary>The caret in the text component's own units (bottom-left origin), for the renderer.</summary>
    public Rect? CaretRect()
    {
        if (TextComponent?.Rect is not { } r) return null;
        var size = r.LocalSize;
        var layout = TextComponent.Layout(size.X, size.Y);
        var m = Host.UI.TextMeasurer;
        float lineHeight = m.LineHeight(TextComponent.FontSize);
        float h = TextComponent.Alignment.Horizontal(), v = TextComponent.Alignment.Vertical();
        // Empty text has no run to start from, so the alignment fraction places the caret: a width
        // of 200 and a fraction of 0.5 give 100.
        float lineX = layout.Runs.Count > 0 ? layout.Runs[0].X : size.X * h;
        float top = layout.Lines.Count > 0 ? layout.Lines[0].Top : (size.Y - lineHeight) * v;
        float x = lineX + m.Width(DisplayText[.._caret], TextComponent.FontSize, TextComponent.Style);
        // Top is measured downwards from the upper edge, so it is flipped: height 30, top 5 and
        // line height 20 give y = 5.
        return new Rect(x, size.Y - top - lineHeight, 2, lineHeight);
    }
}
