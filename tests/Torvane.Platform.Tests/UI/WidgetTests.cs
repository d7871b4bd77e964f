/*
 * Drives the input field, slider, toggles, dropdown and scroll list in a test scene, mostly
 * through simulated mouse and keyboard input. Small builders place each widget at a known screen
 * rectangle and the tests aim by those numbers, so moving a node means changing the coordinates
 * that hit it. Screen y grows upward. Text typed or wheel turned on _ui.Device needs a following
 * _ui.Frame before the widget is checked, while the scene's own Click, Press, DragTo and Tap are
 * checked directly. xUnit builds a new instance for each test, so no scene state carries over.
 */
using Torvane.Platform.Input;
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Covers x 100 to 500 and y 100 to 160. The default limit of 0 does not restrict typing: the
    /// content type tests keep up to ten characters under it.
    /// </summary>
    UIInputField Field(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var n = _ui.Node("Field", 100, 100, 400, 60);
        n.AddComponent<UIImage>();
        var text = _ui.Node("Text", 0, 0, 400, 60, n).AddComponent<UIText>();
        var placeholder = _ui.Node("Placeholder", 0, 0, 400, 60, n).AddComponent<UIText>(t => t.Text = "Name");
        return n.AddComponent<UIInputField>(f => { f.TextComponent = text; f.Placeholder = placeholder; f.ContentType = type; f.CharacterLimit = limit; });
    }

    [Fact]
    public void Typing_into_an_input_field_edits_at_the_caret_and_Enter_submits()
    {
        var field = Field(limit: 12);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // The placeholder is enabled while the field is empty; the same property is checked again
        // after typing, when it must be off.
        Assert.True(field.Placeholder!.Enabled);

        _ui.Click(new Vec2(200, 130));
        Assert.True(field.IsFocused && _ui.Host.UI.IsTyping);
        _ui.Device.Type("Hello <b>");
        _ui.Frame();
        Assert.Equal("Hello <b>", field.Text);
        Assert.Equal("Hello <b>", field.TextComponent!.PlainText); // typed tags stay text
        Assert.False(field.Placeholder.Enabled);

        // Backspace removes the closing bracket, leaving 8 characters, and Home puts the caret in
        // front of them. The next characters must therefore land before "Hello", which shows that
        // insertion follows the caret rather than appending.
        _ui.Tap(KeyCode.Backspace);
        _ui.Tap(KeyCode.Home);
        _ui.Device.Type(">>>>>>>");   // the limit of 12 lets four in
        _ui.Frame();
        Assert.Equal(">>>>Hello <b", field.Text);
        _ui.Tap(KeyCode.Return);
        Assert.False(field.IsFocused);
        // A single entry proves that the listener ran once, when Return ended the edit, and not
        // for each keystroke.
        Assert.Equal(new[] { ">>>>Hello <b" }, ended);
        Assert.False(_ui.Host.UI.IsTyping);
    }

    /// <summary>
    /// Refused characters are dropped one by one and the rest still goes in. An integer keeps a
    /// minus only at the front, a decimal keeps its first point only, and a name loses its leading
    /// space and the second of two spaces but keeps the hyphen.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-3.4a", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab_c 9!", "abc9")]
    [InlineData(InputContentType.Pin, "12ab34", "1234")]
    [InlineData(InputContentType.Name, " Jo  Ann-Lee", "Jo Ann-Lee")]
    public void Content_types_filter_what_is_typed(InputContentType type, string typed, string kept)
    {
        var field = Field(type);
        field.ActivateInputField();
        _ui.Device.Type(typed);
        _ui.Frame();
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_password_shows_as_asterisks_and_Escape_ends_editing()
    {
        var field = Field(InputContentType.Password);
        field.ActivateInputField();
        _ui.Device.Type("secret");
        _ui.Frame();
        // The mask lives only in the text component, one asterisk per character; the field's own
        // Text keeps what was typed, so callers must read the value from the field.
        Assert.Equal("******", field.TextComponent!.Text);
        Assert.Equal("secret", field.Text);
        _ui.Tap(KeyCode.Escape);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The track starts at x = 100 and is 400 wide, so a press at x gives min + (x - 100) / 400 *
    /// (max - min).
    /// </summary>
    UISlider Slider(float min, float max, bool whole = false)
    {
        var n = _ui.Node("Slider", 100, 100, 400, 40);
        n.AddComponent<UIImage>();
        var fill = _ui.Node("Fill", 0, 0, 0, 0, n).AddComponent<UIRect>();
        return n.AddComponent<UISlider>(s => { s.MinValue = min; s.MaxValue = max; s.WholeNumbers = whole; s.FillRect = fill; });
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_keys_step_it()
    {
        var slider = Slider(0, 10);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        _ui.Press(new Vec2(200, 120));                 // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        // Only the horizontal position counts once the drag has begun: (300 - 100) / 400 is half
        // of 10, although y = 300 is far above the slider.
        _ui.DragTo(new Vec2(300, 300));                 // half, off the track vertically
        Assert.Equal(5f, slider.Value, 3);
        _ui.DragTo(new Vec2(900, 120));                 // past the end
        _ui.Release();
        Assert.Equal(10f, slider.Value);
        // One notification per change of value, with the overshoot already clamped to 10; the
        // release adds none.
        Assert.Equal(new[] { 2.5f, 5f, 10f }, seen);
        // The fill is drawn by moving its right anchor to the normalized value, so a full slider
        // has an anchor of 1.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        // Needs no extra selection, because the press above left the slider as the target for
        // keys. One press takes 10 down to 9.
        _ui.Tap(KeyCode.LeftArrow);
        Assert.Equal(9f, slider.Value, 3);
    }

    [Fact]
    public void A_whole_number_slider_rounds()
    {
        var slider = Slider(60, 120, whole: true);
        // 51 percent along the range gives 60 + 0.51 * 60 = 90.6, which rounds to 91; truncating
        // would give 90.
        _ui.Press(new Vec2(100 + 400 * 0.51f, 120));
        Assert.Equal(91f, slider.Value);
        // Assigning from code goes through the same range check as dragging, so 500 ends at the
        // maximum.
        slider.Value = 500;
        Assert.Equal(120f, slider.Value);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        var group = _ui.Node("Group", 0, 0, 10, 10).AddComponent<UIToggleGroup>();
        // Toggles are 50 wide: the first covers x 0 to 50 and the second 100 to 150, which is what
        // the clicks at 20 and 120 rely on.
        UIToggle Make(float x)
        {
            var n = _ui.Node("Toggle", x, 0, 50, 50);
            n.AddComponent<UIImage>();
            return n.AddComponent<UIToggle>(t => t.Group = group);
        }
        var a = Make(0);
        var b = Make(100);
        _ui.Click(new Vec2(20, 20));
        Assert.True(a.IsOn);
        _ui.Click(new Vec2(120, 20));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        _ui.Click(new Vec2(120, 20)); // the one that is on stays on
        Assert.True(b.IsOn);
    }

    UIDropdown Dropdown()
    {
        var n = _ui.Node("Shadows", 100, 600, 300, 50);
        n.AddComponent<UIImage>();
        var caption = _ui.Node("Caption", 0, 0, 300, 50, n).AddComponent<UIText>();
        var d = n.AddComponent<UIDropdown>(d => d.CaptionText = caption);
        // The caption follows the options without any pick: value 0 is current from the start, so
        // it reads "Disable".
        d.AddOptions(new[] { "Disable", "Hard", "Soft" });
        return d;
    }

    [Fact]
    public void A_dropdown_opens_a_list_and_picking_an_option_sets_the_value()
    {
        var dropdown = Dropdown();
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        Assert.Equal("Disable", dropdown.CaptionText!.Text);

        _ui.Click(new Vec2(200, 620));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        // The item's place is decided by the opened list, so the click target is read from its
        // rectangle instead of being computed here.
        var third = dropdown.Items[2].Node.GetComponent<UIRect>()!.ScreenRect.Center;
        _ui.Click(third);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("Soft", dropdown.CaptionText.Text);
    }

    [Fact]
    public void The_keyboard_picks_an_option_and_stays_inside_the_open_list()
    {
        var dropdown = Dropdown();
        var below = _ui.Button("Below", 100, 300, 300, 50);
        // Selecting without a click lets Return open the list, which starts on the item for the
        // current value, 0.
        dropdown.Select();
        _ui.Tap(KeyCode.Return);
        Assert.True(dropdown.Items[0].IsSelected);
        // Two presses already reach the last of three items. The other two check that selection
        // neither wraps to the top nor leaves the list.
        for (int i = 0; i < 4; i++) _ui.Tap(KeyCode.DownArrow);
        Assert.True(dropdown.Items[2].IsSelected);   // the last item, not the button under the list
        _ui.Tap(KeyCode.Return);
        Assert.Equal(2, dropdown.Value);
        // Closing the list hands selection back to the dropdown, so keyboard navigation continues
        // from there.
        Assert.True(dropdown.IsSelected);
        Assert.False(below.IsSelected);
    }

    [Fact]
    public void An_open_dropdown_closes_on_Escape_or_a_click_outside_without_changing()
    {
        var dropdown = Dropdown();
        int cancels = 0;
        _ui.Events.OnCancel.AddListener(() => cancels++);
        dropdown.Show();
        _ui.Tap(KeyCode.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, cancels); // the list took the key

        dropdown.Show();
        // Far from both the dropdown and its list, so the click can only dismiss.
        _ui.Click(new Vec2(1500, 900));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    (UIScrollList list, List<UIButton> rows) ScrollList()
    {
        var view = _ui.Node("View", 100, 100, 300, 200);
        view.AddComponent<UIImage>();
        var content = _ui.Host.CreateNode("Content", view);
        // Anchored to the top edge and stretched across the view's width, so the content hangs
        // from the top and grows downward.
        var contentRect = content.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.SizeDelta = Vec2.Zero; });
        // Fitting makes the content as tall as its rows, 10 * 50 = 500, while the rows keep their
        // own size.
        content.AddComponent<UILayoutGroup>(g => { g.FitContent = true; g.ControlChildSize = false; });
        var rows = new List<UIButton>();
        for (int i = 0; i < 10; i++) rows.Add(_ui.Button($"Row {i}", 0, 0, 300, 50, content));
        var list = view.AddComponent<UIScrollList>(s => s.Content = contentRect);
        // Callers read the scroll range and the row rectangles at once, so a frame runs first to
        // lay the content out.
        _ui.Frame();
        return (list, rows);
    }

    [Fact]
    public void A_scroll_list_scrolls_by_wheel_and_drag_and_clips_what_is_outside()
    {
        var (list, rows) = ScrollList();
        Assert.Equal(new Vec2(0, 300), list.Range);          // 500 of content in 200 of view
        Assert.Equal(1f, list.VerticalNormalizedPosition);

        int clicks = 0;
        rows[5].OnClick.AddListener(() => clicks++);
        // Row 5 lies below the viewport: its rectangle is there but clipped away.
        var row5 = rows[5].Node.GetComponent<UIRect>()!.ScreenRect.Center;
        // The view spans y 100 to 300. Row 5 begins 250 below its top, at y = 50, so its centre is
        // near 25.
        Assert.True(row5.Y < 100);
        _ui.Click(row5);
        Assert.Equal(0, clicks);

        _ui.Device.MoveMouse(new Vec2(200, 200));
        _ui.Device.Scroll(-2);                                // two notches toward the user
        _ui.Frame();
        // Each notch moves 60, and the offset grows as the view moves down the content.
        Assert.Equal(120f, list.Offset.Y, 3);

        _ui.Press(new Vec2(200, 150));
        _ui.DragTo(new Vec2(200, 400));                       // drag up far past the end
        _ui.Release();
        // The drag of 250 on top of 120 would give 370, which is held at the range of 300. The
        // normalized position runs the other way, from 1 at the top to 0 at the bottom.
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        Assert.Equal(0, clicks);                              // dragging over rows clicks none
        list.VerticalNormalizedPosition = 1;
        Assert.Equal(0f, list.Offset.Y);
    }
}
