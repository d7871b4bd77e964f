/*
 * Assembles the options screen in two steps: first the visible parts, then the Orm_MenuOptions
 * component that is given those parts, the row templates and the categories. No option row is made
 * here; the component builds them in its first frame, reading and applying the stored values as it
 * goes. The caller gets back both the screen and the component.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>Lays out the options screen (categories on the left, the rows in a scrolling list, the hover help
/// below) and puts its component on the always-active logic node, so the stored settings apply at once.</summary>
public static class OptionsScreen
{
    public static (MenuScreen screen, Orm_MenuOptions options) Build(Host host, SceneNode ui, SceneNode logic, int screenId, Action back)
    {
        var screen = MenuScreen.Create(host, "Options", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(1500, 940));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -55), new Vec2(900, 80)), "Options", 52);
        var categoryColumn = UIBuild.Column(host, "Categories", panel, new Vec2(-540, 60), new Vec2(320, 560), spacing: 12);
        var list = UIBuild.ScrollList(host, "Rows", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(160, -10), new Vec2(1040, 620)), spacing: 8);
        var hover = UIBuild.Text(host, "Hover Info", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(160, 40), new Vec2(1040, 80)), "", 26);
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0f, 0f), new Vec2(210, 70), new Vec2(320, 70)), "Back").OnClick.AddListener(back);

        // Kept in a variable because the option and the menu refer to each other: it has to exist
        // for the category list, and gets its menu after the component is added.
        var quality = new Orm_OptionsQuality();
        var keys = logic.AddComponent<Orm_OptionsKeyBindings>();
        // The fields have to be filled before the component's first frame, since its Build works
        // only once and a category added afterwards would get neither button nor rows.
        var options = logic.AddComponent<Orm_MenuOptions>(o =>
        {
            o.optionsScreenId = screenId;
            o.categoryGo = categoryColumn;
            o.categoryPrefab = OptionsRows.Category;
            // Rows go under the scrolling content and not under the list itself, so that they move
            // with it.
            o.optionsListGo = list.Content!.Node;
            o.optionSlider = OptionsRows.Slider;
            o.optionDropdown = OptionsRows.Dropdown;
            o.optionToggle = OptionsRows.Toggle;
            o.hoverInfo = hover;
            o.keyBindings = keys;
            // The order here is the order of the buttons, and a category's position is its index.
            // These four take 0 to 3, which leaves 4 for the key bindings that Build appends.
            o.categories =
            [
                new("Controls", [new Orm_OptionsAimingToggle(), new Orm_OptionsCrouchToggle(), new Orm_OptionsFieldOfView(),
                    new Orm_OptionsSensitivity(SensType.Hip), new Orm_OptionsSensitivity(SensType.Aim), new Orm_OptionsSensitivity(SensType.Fullscreen)]),
                new("Display", [new Orm_OptionsResolution(), new Orm_OptionsFullscreen(), new Orm_OptionsVsync()]),
                new("Graphics", [quality, new Orm_OptionsShadows(), new Orm_OptionsShadowDistance(), new Orm_OptionsShadowResolution(),
                    new Orm_OptionsTextureQuality(), new Orm_OptionsTextureAnisotropicFiltering(), new Orm_OptionsSoftParticles(),
                    new Orm_OptionsSoftVegetation(), new Orm_OptionsLODBias()]),
                new("Sound", [new Orm_OptionsMasterVolume(), new Orm_OptionsVoiceChatMode(), new Orm_OptionsMicrophone()]),
            ];
        });
        quality.menu = options;
        return (screen, options);
    }
}
