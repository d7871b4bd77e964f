/*
 * Runs the options screen against a real settings profile on disk and checks three places
 * together: the widget, the stored key and the platform value the option drives. The profile
 * folder outlives the scene, so Restart can save, dispose and reopen to show what persists.
 * Helpers find rows by name and read through the current scene. Objects taken from a scene before
 * Restart belong to the disposed one and have to be fetched again.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.Scenes;
using Torvane.UI;

namespace Torvane.Game.Tests.Frontend;

public sealed class OptionsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case makes the first Open a fresh install.
    /// </summary>
    readonly string _profile = Path.Combine(Path.GetTempPath(), "torvane-options-" + Guid.NewGuid().ToString("N"));
    ScreenScene _scene;

    public OptionsTests() => _scene = Open();

    ScreenScene Open()
    {
        var s = new ScreenScene(OptionsScene.Name, profile: _profile);
        // Two frames run before the scene is handed over, so the tests start from a screen that
        // has already been updated.
        s.Frames(2);
        return s;
    }

    /// <summary>Closes the screen with its settings saved and opens it again, as a restart of the game does.</summary>
    void Restart(Action<Torvane.Platform.Settings.SettingsStore>? edit = null)
    {
        // The edit comes after whatever the screen wrote itself and before the save, so its values
        // are the ones found on reopening.
        edit?.Invoke(_scene.Host.Settings!);
        _scene.Host.Settings!.Save();
        _scene.Dispose();
        _scene = Open();
    }

    /// <summary>
    /// Evaluated on each use, so after Restart it gives the new scene's host.
    /// </summary>
    Host Host => _scene.Host;
    Orm_MenuOptions Options => _scene.Get<Orm_MenuOptions>();
    /// <summary>
    /// Single throws when the name is missing or occurs twice, so row names must be unique across
    /// the categories.
    /// </summary>
    SceneNode Row(string name) => Options.optionsCategories.SelectMany(r => r).Single(r => r.Name == name);
    /// <summary>
    /// Inactive children are included because rows outside the selected category are switched off.
    /// </summary>
    T Widget<T>(string row) where T : Component => Row(row).GetComponentInChildren<T>(includeInactive: true)!;
    string Label(string row) => OptionsRows.Label(Row(row)).Text;

    public void Dispose()
    {
        _scene.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    // key, value on a fresh install (the graphics ones from the fresh-install preset), another value, the platform value the option drives
    public static TheoryData<string, object, object, Func<Host, object>> Stored => new()
    {
        { "aimingToggle", true, false, h => Orm_GameSettings.Of(h).isAimingToggle },
        { "crouchingToggle", true, false, h => Orm_GameSettings.Of(h).isCrouchToggle },
        { "fieldOfView", 60f, 95f, h => Orm_GameSettings.Of(h).baseFov },
        { "sensHip", 1f, 2.5f, h => Orm_GameSettings.Of(h).hipSensitivity },
        { "sensAim", 1f, 0.4f, h => Orm_GameSettings.Of(h).aimSensitivity },
        { "sensFullscreen", 1f, 7f, h => Orm_GameSettings.Of(h).fullScreenAimSensitivity },
        { "audioVolume", 1f, 0.25f, h => h.Audio.MasterVolume },
        { "voiceMode", 0, 1, h => (int)Orm_GameSettings.Of(h).voiceChatTransmitMode },
        { "fullScreen", true, false, h => h.Screen.Fullscreen },
        { "vsync", true, false, h => h.Rendering.Quality.VSyncCount == 1 },
        { "lodBias", 0.75f, 1.5f, h => h.Rendering.Quality.LodBias },
        { "shadowDistance", 30f, 20f, h => h.Rendering.Quality.ShadowDistance },
        { "shadows", 1, 0, h => (int)h.Rendering.Quality.Shadows },
        { "shadowResolution", 1, 0, h => h.Rendering.Quality.ShadowResolution },
        { "anisotropicFiltering", 0, 2, h => h.Rendering.Quality.AnisotropicFiltering },
        { "textureResolution", 1, 2, h => h.Rendering.Quality.TextureLimit },
        { "softParticles", true, false, h => h.Rendering.Quality.SoftParticles },
        { "softVegetation", false, true, h => h.Rendering.Quality.SoftVegetation },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void An_option_applies_its_default_on_a_fresh_install_and_its_stored_value_after_a_restart(string key, object fallback, object other, Func<Host, object> platform)
    {
        // The values are compared as boxed objects, so a row's constants and its delegate must
        // have the same type; enums are therefore cast to int in the table.
        Assert.Equal(fallback, platform(Host));
        Restart(store =>
        {
            // The type of the table value picks the setter: false is stored as the integer 0, 95f
            // as a float, and the rest is unboxed as int, so another number type would throw.
            switch (other)
            {
                case bool b: store.SetInt(key, b ? 1 : 0); break;
                case float f: store.SetFloat(key, f); break;
                default: store.SetInt(key, (int)other); break;
            }
        });
        Assert.Equal(other, platform(Host));
    }

    [Fact]
    public void Changing_a_widget_applies_and_stores_at_once()
    {
        Widget<UIToggle>("Crouch Toggle").IsOn = false;
        Assert.False(Orm_GameSettings.Of(Host).isCrouchToggle);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Host.Settings!.GetInt("crouchingToggle", -1));

        Widget<UIDropdown>("Shadows").Value = 0;
        Assert.Equal(ShadowType.None, Host.Rendering.Quality.Shadows);
        Assert.Equal(0, Host.Settings.GetInt("shadows", -1));

        Widget<UISlider>("Master Volume").Value = 0.456f;
        // Only the label is rounded: 0.456 reads 46%, while the volume and the stored value keep
        // three decimals.
        Assert.Equal("Master Volume: 46%", Label("Master Volume"));
        Assert.Equal(0.456f, Host.Audio.MasterVolume, 3);
        Assert.Equal(0.456f, Host.Settings.GetFloat("audioVolume"), 3);
    }

    [Fact]
    public void A_stored_field_of_view_out_of_range_shows_and_applies_the_nearest_end()
    {
        // 200 is above the slider's upper end of 120, so the setting, the label and the slider
        // must agree on 120.
        Restart(store => store.SetFloat("fieldOfView", 200f));
        Assert.Equal(120f, Orm_GameSettings.Of(Host).baseFov);
        Assert.Equal("Field of view: 120°", Label("Field of view"));
        Assert.Equal(120f, Widget<UISlider>("Field of view").Value);
    }

    [Fact]
    public void Selecting_the_resolution_already_shown_changes_and_stores_nothing_and_another_one_is_asked_of_the_display()
    {
        Host.Screen.Resolutions = [new(1024, 576, 60), new(1280, 720, 60)];
        // Clears a change that opening the screen may have requested, so the null below speaks for
        // the selection alone.
        Host.Screen.TakePendingChange();
        var option = new Orm_OptionsResolution();
        var label = OptionsRows.Label(Row("Resolution"));
        option.OnDropdowChange(label, 1);
        Assert.Null(Host.Screen.PendingChange);
        Assert.False(Host.Settings!.HasKey(Orm_OptionsResolution.Key));

        // Index 0 is the other mode. The request pairs it with the current fullscreen state, and
        // the list index is what gets stored.
        option.OnDropdowChange(label, 0);
        Assert.Equal((new DisplayMode(1024, 576, 60), Host.Screen.Fullscreen), Host.Screen.PendingChange);
        Assert.Equal(0, Host.Settings.GetInt(Orm_OptionsResolution.Key));
    }

    [Fact]
    public void With_no_microphone_the_list_stays_empty_and_with_some_the_stored_one_is_chosen()
    {
        Assert.Empty(Widget<UIDropdown>("Voice Chat Microphone").Options);

        // Replaces both device hooks, so the list is fixed at two names and no real microphone is
        // opened.
        var mic = new Orm_OptionsMicrophone { deviceNames = _ => ["Desk", "Headset"], openDevice = (_, _) => null };
        var dropdown = Widget<UIDropdown>("Voice Chat Microphone");
        var label = OptionsRows.Label(Row("Voice Chat Microphone"));
        // Has to be stored before OnDropdownStart, which looks the name up in the list: Headset is
        // found at index 1. The choice is saved as a name, not an index.
        Host.Settings!.SetString(Orm_OptionsMicrophone.Key, "Headset");
        mic.OnDropdownStart(label, dropdown);
        Assert.Equal(["Desk", "Headset"], dropdown.Options);
        Assert.Equal(1, dropdown.Value);
        mic.OnDropdowChange(label, 0);
        Assert.Equal("Desk", Host.Settings.GetString(Orm_OptionsMicrophone.Key));
    }

    [Fact]
    public void Pointing_at_a_row_shows_its_help_and_switching_category_shows_the_first_options_help()
    {
        Assert.Equal("Should aiming be toggle or hold?", Options.hoverInfo!.Text);
        // Index 3 is the category holding Master Volume; the help changes to that row's text
        // without any pointer event.
        Options.SelectCategory(3);
        Assert.Equal("Volume of everything.", Options.hoverInfo.Text);
        Assert.True(Row("Master Volume").ActiveInHierarchy);
        Assert.False(Row("Aiming Toggle").ActiveSelf);
        Row("Voice Chat Mode").GetComponent<UIPointerTrigger>()!.OnPointerEnter(new PointerEvent());
        Assert.Equal("How you want to communicate in-game with the voice chat.", Options.hoverInfo.Text);
    }

    [Fact]
    public void A_fresh_install_starts_at_the_fresh_install_preset_and_stores_it()
    {
        // The preset is applied to a separate RenderQuality, so the expected values follow the
        // preset if it is retuned.
        var expected = new RenderQuality();
        expected.Apply(Orm_OptionsQuality.FreshInstall);
        var q = Host.Rendering.Quality;
        Assert.Equal((expected.Shadows, expected.ShadowResolution, expected.TextureLimit, expected.AnisotropicFiltering, expected.LodBias),
            (q.Shadows, q.ShadowResolution, q.TextureLimit, q.AnisotropicFiltering, q.LodBias));
        Assert.Equal((int)Orm_OptionsQuality.FreshInstall, Widget<UIDropdown>("Quality").Value);
        Assert.Equal(expected.AnisotropicFiltering, Host.Settings!.GetInt("anisotropicFiltering", -1));
    }

    [Fact]
    public void A_stored_graphics_choice_keeps_the_fresh_install_preset_away_and_the_others_take_their_own_defaults()
    {
        // The constructor's scene has already stored the preset, so the profile is wiped and
        // rebuilt with a single graphics key before opening again.
        _scene.Dispose();
        Directory.Delete(_profile, recursive: true);
        var store = Torvane.Platform.Settings.SettingsStore.OpenProfile(_profile);
        store.SetInt("shadows", 1);
        store.Save();
        _scene = Open();
        Assert.Equal(ShadowType.Hard, Host.Rendering.Quality.Shadows);
        // The preset would give 0 here and 1 for the shadow resolution; 2 and 3 show that it was
        // not applied.
        Assert.Equal(2, Host.Rendering.Quality.AnisotropicFiltering);
        Assert.Equal(3, Host.Rendering.Quality.ShadowResolution);
    }

    [Fact]
    public void A_quality_preset_rewrites_the_graphics_options_and_their_rows()
    {
        // One assignment has to reach the platform values and the other rows' widgets, and the
        // restart without an edit shows that the results were stored.
        Widget<UIDropdown>("Quality").Value = (int)QualityLevel.Low;
        Assert.Equal(ShadowType.None, Host.Rendering.Quality.Shadows);
        Assert.Equal(0, Widget<UIDropdown>("Shadows").Value);
        Assert.Equal(2, Widget<UIDropdown>("Texture Quality").Value);
        Assert.False(Widget<UIToggle>("Soft Particles").IsOn);
        Restart();
        Assert.Equal(2, Host.Rendering.Quality.TextureLimit);
        Assert.Equal((int)QualityLevel.Low, Widget<UIDropdown>("Quality").Value);
    }

    [Fact]
    public void A_rebound_key_leaves_the_action_that_had_it_survives_a_restart_and_reset_brings_the_defaults_back()
    {
        var keys = _scene.Get<Orm_OptionsKeyBindings>();
        keys.Listen("Jump");
        // F is the default key of Use, so giving it to Jump empties Use: a key serves one action
        // at a time.
        keys.Press(KeyCode.F);
        Assert.Equal(KeyCode.F, Host.Input.Bindings.Button("Jump")![0]);
        Assert.Empty(Host.Input.Bindings.Button("Use")!);
        Assert.Contains("taken from Use", keys.HoverText);

        keys.Listen("Reload");
        // Escape while listening cancels and leaves Reload on R instead of being bound.
        keys.Press(KeyCode.Escape);
        Assert.Equal([KeyCode.R], Host.Input.Bindings.Button("Reload"));

        Restart();
        Assert.Equal(KeyCode.F, Host.Input.Bindings.Button("Jump")![0]);
        // Fetched again because keys belongs to the scene that Restart disposed.
        _scene.Get<Orm_OptionsKeyBindings>().ResetToDefaults();
        Assert.Equal([KeyCode.Space], Host.Input.Bindings.Button("Jump"));
        Assert.Equal([KeyCode.F], Host.Input.Bindings.Button("Use"));
        // A second restart shows that the defaults were stored too, not just restored in memory.
        Restart();
        Assert.Equal([KeyCode.F], Host.Input.Bindings.Button("Use"));
    }

    [Fact]
    public void The_key_bindings_list_every_action_of_the_bindings_and_a_key_pressed_while_listening_binds_it()
    {
        var keys = _scene.Get<Orm_OptionsKeyBindings>();
        int actions = KeyRebinding.Actions(Host.Input.Bindings).Count;
        // The last category has one row more than there are actions.
        Assert.Equal(actions + 1, Options.optionsCategories[^1].Length);
        var script = new ScriptedInputSource();
        Host.Input.Source = script;
        keys.Listen("Grenade");
        // A frame passes between Listen and the key press. Here H arrives through the input source
        // during the frames, not through a direct call to Press.
        _scene.Frames(1);
        script.Press(KeyCode.H);
        _scene.Frames(2);
        Assert.Null(keys.WaitingFor);
        Assert.Equal(KeyCode.H, Host.Input.Bindings.Button("Grenade")![0]);
    }
}
