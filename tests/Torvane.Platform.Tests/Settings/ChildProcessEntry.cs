using Torvane.Platform.Settings;

namespace Torvane.Platform.Tests.Settings;

/// <summary>
/// Entry point of the test assembly when started as a child process (the test runner never calls it):
/// "settings-writer FILE" saves generation after generation of <see cref="SettingsCrashTests.KeysPerSave"/>
/// keys until it is killed.
/// </summary>
static class ChildProcessEntry
{
    static int Main(string[] args)
    {
        if (args is not ["settings-writer", var file]) return 2;
        using var store = new SettingsStore(file);
        for (int generation = 1; ; generation++)
        {
            for (int i = 0; i < SettingsCrashTests.KeysPerSave; i++)
                store.SetString("key" + i, $"generation {generation} " + new string('x', 200));
            store.SetInt("generation", generation);
            store.Save();
            if (generation == 1) Console.WriteLine("saved");
        }
    }
}
