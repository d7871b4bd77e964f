using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// The options screen, in the menu and in the match alike. When it starts it builds one button per category
/// and one row per option, and building a row reads the stored value and applies it, so the stored settings
/// take effect in every scene that holds this component. A change applies and stores at once: there is no
/// apply or cancel. The key bindings, when given, are one more category after the others.
/// </summary>
public sealed class Orm_MenuOptions : Component
{
    public int optionsScreenId = 9;
    public OptionsCategory[] categories = [];
    public SceneNode? categoryGo;
    public string categoryPrefab = "";
    public SceneNode? optionsListGo;
    public string optionSlider = "", optionDropdown = "", optionToggle = "";
    public readonly List<SceneNode[]> optionsCategories = new();
    public UIText? hoverInfo;
    public Orm_OptionsKeyBindings? keyBindings;

    public const string KeyBindingsCategory = "Key Bindings";

    public int shownCategory { get; private set; } = -1;

    protected override void OnFirstFrame() => Build();

    /// <summary>Builds every row once; later calls do nothing.</summary>
    public void Build()
    {
        if (optionsCategories.Count > 0 || shownCategory >= 0) return;
        for (int c = 0; c < categories.Length; c++)
        {
            int category = c;
            AddCategoryButton(categories[c].categoryName, () => SelectCategory(category));
            var rows = new SceneNode[categories[c].options.Length];
            optionsCategories.Add(rows);
            for (int o = 0; o < rows.Length; o++) rows[o] = BuildRow(c, o, categories[c].options[o]);
        }
        if (keyBindings != null)
        {
            int category = categories.Length;
            AddCategoryButton(KeyBindingsCategory, () => SelectCategory(category));
            optionsCategories.Add(keyBindings.BuildRows(this));
        }
        SelectCategory(0);
    }

    /// <summary>Shows the rows of one category and hides all others, then shows the hover text of its first option.</summary>
    public void SelectCategory(int id)
    {
        if (id < 0 || id >= optionsCategories.Count) return;
        for (int c = 0; c < optionsCategories.Count; c++)
            foreach (var row in optionsCategories[c]) row.SetActive(c == id);
        shownCategory = id;
        Hover(id, 0);
    }

    public void Hover(int cat, int id)
    {
        if (hoverInfo == null || cat < 0 || id < 0) return;
        if (cat < categories.Length && id < categories[cat].options.Length) hoverInfo.Text = categories[cat].options[id].GetHoverText();
        else if (cat == categories.Length && keyBindings != null) hoverInfo.Text = keyBindings.HoverText;
    }

    /// <summary>Reads every row's stored value again and applies it (after a preset rewrote several).</summary>
    public void Refresh()
    {
        for (int c = 0; c < categories.Length && c < optionsCategories.Count; c++)
            for (int o = 0; o < categories[c].options.Length; o++)
                if (categories[c].options[o] is not Orm_OptionsQuality) Start(categories[c].options[o], optionsCategories[c][o]);
    }

    void AddCategoryButton(string name, Action select)
    {
        if (categoryGo == null || Host.Templates.Instantiate(categoryPrefab, Vec3.Zero, Quat.Identity, categoryGo) is not { } button) return;
        button.Name = name;
        if (button.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = name;
        button.GetComponentInChildren<UIButton>(includeInactive: true)?.OnClick.AddListener(select);
    }

    SceneNode BuildRow(int category, int index, Orm_OptionBase option)
    {
        string template = option.GetOptionType() switch
        {
            OptionType.Dropdown => optionDropdown,
            OptionType.Slider => optionSlider,
            _ => optionToggle,
        };
        var row = Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, optionsListGo)
            ?? throw new InvalidOperationException($"the options row template '{template}' is not registered");
        row.Name = option.GetDisplayName();
        var label = OptionsRows.Label(row);
        label.Text = option.GetDisplayName();
        (row.GetComponent<UIPointerTrigger>() ?? row.AddComponent<UIPointerTrigger>()).PointerEnter.AddListener(_ => Hover(category, index));
        Start(option, row);
        switch (option.GetOptionType())
        {
            case OptionType.Dropdown: row.GetComponentInChildren<UIDropdown>(includeInactive: true)!.OnValueChanged.AddListener(v => option.OnDropdowChange(label, v)); break;
            case OptionType.Slider: row.GetComponentInChildren<UISlider>(includeInactive: true)!.OnValueChanged.AddListener(v => option.OnSliderChange(label, v)); break;
            default: row.GetComponentInChildren<UIToggle>(includeInactive: true)!.OnValueChanged.AddListener(v => option.OnToggleChange(label, v)); break;
        }
        row.SetActive(false);
        return row;
    }

    static void Start(Orm_OptionBase option, SceneNode row)
    {
        var label = OptionsRows.Label(row);
        switch (option.GetOptionType())
        {
            case OptionType.Dropdown: option.OnDropdownStart(label, row.GetComponentInChildren<UIDropdown>(includeInactive: true)!); break;
            case OptionType.Slider: option.OnSliderStart(label, row.GetComponentInChildren<UISlider>(includeInactive: true)!); break;
            default: option.OnToggleStart(label, row.GetComponentInChildren<UIToggle>(includeInactive: true)!); break;
        }
    }
}
