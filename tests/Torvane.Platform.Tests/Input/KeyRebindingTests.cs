/*
 * Tests rebinding keys on top of a set of default bindings, and storing the result. Bind returns
 * new bindings with the actions that lost a key; Save, Load and Reset move the differences from
 * the defaults through a SettingsStore. Each test gets its own instance and so its own store file,
 * which Dispose deletes.
 */
using Torvane.Platform.Input;
using Torvane.Platform.Settings;

namespace Torvane.Platform.Tests.Input;

public sealed class KeyRebindingTests : IDisposable
{
    readonly string _file = Path.Combine(Path.GetTempPath(), "torvane-keys-" + Guid.NewGuid().ToString("N") + ".db");
    readonly Logger _log = new(() => 0f);

    /// <summary>
    /// Shared by the tests, which rely on Bind leaving it unchanged. No key appears twice, so
    /// conflicts come only from the rebinding under test.
    /// </summary>
    static readonly InputBindings Defaults = new(
        [new AxisBinding("Vertical", AxisSource.Keys, [KeyCode.W], [KeyCode.S], 3, 3, true, false),
         new AxisBinding("Mouse X", AxisSource.MouseX, [], [], 0, 0.1f, false, false)],
        new Dictionary<string, IReadOnlyList<KeyCode>> { ["Jump"] = [KeyCode.Space], ["Use"] = [KeyCode.F], ["Crouch"] = [KeyCode.LeftControl, KeyCode.C] });

    [Fact]
    public void Every_button_and_both_directions_of_each_key_axis_are_actions()
    {
        // Mouse X has no keys and therefore adds no action.
        Assert.Equal(["Jump", "Use", "Crouch", "Vertical +", "Vertical -"], KeyRebinding.Actions(Defaults));
    }

    [Fact]
    public void A_key_bound_to_an_action_replaces_its_first_key_and_leaves_every_other_action()
    {
        var (b, conflicts) = KeyRebinding.Bind(Defaults, "Crouch", KeyCode.F);
        // F was the only key of Use: Crouch goes from LeftControl, C to F, C, and Use is left with
        // none.
        Assert.Equal([KeyCode.F, KeyCode.C], KeyRebinding.Keys(b, "Crouch"));
        Assert.Empty(KeyRebinding.Keys(b, "Use"));
        Assert.Equal(["Use"], conflicts);

        (b, conflicts) = KeyRebinding.Bind(b, "Vertical -", KeyCode.Space);
        Assert.Equal([KeyCode.Space], b.Axis("Vertical")!.Negative);
        Assert.Empty(b.Button("Jump")!);
        Assert.Equal(["Jump"], conflicts);
        Assert.Equal(0.1f, b.Axis("Mouse X")!.Sensitivity);
    }

    [Fact]
    public void Stored_keys_come_back_after_a_restart_and_a_reset_forgets_them()
    {
        using (var store = new SettingsStore(_file, _log))
        {
            var (b, _) = KeyRebinding.Bind(Defaults, "Jump", KeyCode.F);
            KeyRebinding.Save(store, Defaults, b);
            // Crouch still equals its default, so nothing is written for it.
            Assert.False(store.HasKey(KeyRebinding.KeyPrefix + "Crouch"));
            store.Save();
        }
        // A second store on the same file, opened after the first is disposed, plays the part of a
        // restart.
        using (var store = new SettingsStore(_file, _log))
        {
            var loaded = KeyRebinding.Load(store, Defaults, _log);
            Assert.Equal([KeyCode.F], loaded.Button("Jump"));
            // Use lost F to Jump, and that empty list must be stored too, or loading would bring F
            // back to both actions.
            Assert.Empty(loaded.Button("Use")!);
            var reset = KeyRebinding.Reset(store, Defaults);
            Assert.Equal([KeyCode.Space], KeyRebinding.Load(store, Defaults, _log).Button("Jump"));
            Assert.Same(Defaults, reset);
        }
    }

    [Fact]
    public void A_stored_entry_that_is_not_key_names_keeps_the_default_keys()
    {
        using var store = new SettingsStore(_file, _log);
        store.SetString(KeyRebinding.KeyPrefix + "Jump", "Space,NotAKey");
        Assert.Equal([KeyCode.Space], KeyRebinding.Load(store, Defaults, _log).Button("Jump"));
    }

    public void Dispose()
    {
        // SQLite may leave -wal and -shm files beside the database. Deleting a missing file does
        // not throw, and one still in use is left behind without failing the test.
        foreach (var f in new[] { _file, _file + "-wal", _file + "-shm" })
            try { File.Delete(f); } catch (IOException) { }
    }
}
