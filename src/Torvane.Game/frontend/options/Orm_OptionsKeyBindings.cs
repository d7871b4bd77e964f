using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Input;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// Key rebinding on the options screen: one row per action of the input bindings showing its keys, and a reset
/// row. Clicking a row waits for the next key or mouse button (Escape gives up); the key moves to that action
/// and leaves any other that had it, which the hover line names. The stored keys are laid over the defaults
/// when the rows are built, so they hold in every scene with an options screen and after a restart.
/// </summary>
public sealed class Orm_OptionsKeyBindings : Component
{
    public string rowPrefab = OptionsRows.KeyBinding;
    /// <summary>The content's bindings; read from content when not given.</summary>
    public InputBindings? defaults;

    readonly Dictionary<string, UIText> captions = new(StringComparer.Ordinal);
    Orm_MenuOptions? menu;
    string? waitingFor;
    int listenFromFrame;

    public const string DefaultHover = "Click an action, then press the key or mouse button for it. Escape keeps the old key.";

    public string HoverText { get; private set; } = DefaultHover;
    public string? WaitingFor => waitingFor;

    public SceneNode[] BuildRows(Orm_MenuOptions options)
    {
        menu = options;
        // Without a store nothing is laid over the keys in use, so they are the defaults.
        defaults ??= Host.Settings == null ? Host.Input.Bindings : LoadDefaults();
        if (Host.Settings is { } store) Host.Input.Bindings = KeyRebinding.Load(store, defaults, Host.Logger);
        var rows = new List<SceneNode>();
        foreach (var action in KeyRebinding.Actions(defaults))
            rows.Add(Row(options, action, () => Listen(action), out var caption));
        rows.Add(Row(options, "Reset to defaults", ResetToDefaults, out var reset));
        reset.Text = "Reset";
        Show();
        return rows.ToArray();

        SceneNode Row(Orm_MenuOptions o, string name, Action click, out UIText caption)
        {
            var row = Host.Templates.Instantiate(rowPrefab, Vec3.Zero, Quat.Identity, o.optionsListGo)
                ?? throw new InvalidOperationException($"the key binding row template '{rowPrefab}' is not registered");
            row.Name = name;
            OptionsRows.Label(row).Text = name;
            var button = row.GetComponentInChildren<UIButton>(includeInactive: true)!;
            button.OnClick.AddListener(click);
            caption = button.Node.GetComponentInChildren<UIText>(includeInactive: true)!;
            if (name != "Reset to defaults") captions[name] = caption;
            row.SetActive(false);
            return row;
        }
    }

    /// <summary>Waits for the key of this action from the next frame on.</summary>
    public void Listen(string action)
    {
        if (!captions.ContainsKey(action)) return;
        waitingFor = action;
        listenFromFrame = Time.FrameCount + 1;
        Show();
        SetHover($"Press the key for {action}.");
    }

    /// <summary>Binds the key to the action waited for (Escape only stops waiting).</summary>
    public void Press(KeyCode key)
    {
        if (waitingFor is not { } action || defaults == null) return;
        waitingFor = null;
        if (key == KeyCode.Escape)
        {
            Show();
            SetHover(DefaultHover);
            return;
        }
        var (bindings, conflicts) = KeyRebinding.Bind(Host.Input.Bindings, action, key);
        Host.Input.Bindings = bindings;
        if (Host.Settings is { } store) KeyRebinding.Save(store, defaults, bindings);
        Show();
        SetHover(conflicts.Count == 0 ? $"{action}: {key}." : $"{action}: {key}, taken from {string.Join(", ", conflicts)}.");
    }

    public void ResetToDefaults()
    {
        if (defaults == null) return;
        waitingFor = null;
        Host.Input.Bindings = Host.Settings is { } store ? KeyRebinding.Reset(store, defaults) : defaults;
        Show();
        SetHover("Every action has its default keys again.");
    }

    protected override void OnFrame()
    {
        if (waitingFor == null || Time.FrameCount < listenFromFrame) return;
        foreach (var key in Host.Input.KeysDown)
        {
            Press(key);
            return;
        }
    }

    void Show()
    {
        foreach (var (action, caption) in captions)
        {
            var keys = KeyRebinding.Keys(Host.Input.Bindings, action);
            caption.Text = action == waitingFor ? "Press a key..." : keys.Count == 0 ? "None" : string.Join(" / ", keys);
        }
    }

    void SetHover(string text)
    {
        HoverText = text;
        if (menu?.hoverInfo is { } info && menu.shownCategory == menu.categories.Length) info.Text = text;
    }

    InputBindings LoadDefaults()
    {
        try { return InputBindings.Load(new ContentLoader(ContentRoot.Locate())); }
        catch (Exception e) when (e is ContentException or IOException)
        {
            Host.Logger.Error($"[Options] {e.Message}; key rebinding keeps the keys in use.");
            return Host.Input.Bindings;
        }
    }
}
