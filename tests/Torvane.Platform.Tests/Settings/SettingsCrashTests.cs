/*
 * Starts the test assembly as a child process that keeps saving to a settings file, kills it, then
 * opens the file and checks that what it holds comes from one save. The runs share the file, so a
 * later one starts from what a killed writer left.
 */
using System.Diagnostics;
using Torvane.Platform.Settings;

namespace Torvane.Platform.Tests.Settings;

public class SettingsCrashTests
{
    internal const int KeysPerSave = 50;

    [Fact]
    public async Task Killing_a_writer_mid_save_leaves_a_whole_earlier_save()
    {
        using var dir = new TempDirectory();
        string file = dir.File(SettingsStore.FileName);
        string assembly = typeof(SettingsCrashTests).Assembly.Location;

        for (int run = 0; run < 3; run++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { "exec", assembly, "settings-writer", file },
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            try
            {
                Assert.Equal("saved", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
                // Let it write a little while so the kill lands at a different point of a save each run.
                await Task.Delay(100 + 70 * run);
            }
            finally
            {
                child.Kill();
                child.WaitForExit(30_000);
            }

            using var store = new SettingsStore(file);
            int generation = store.GetInt("generation");
            Assert.True(generation >= 1);
            // One Save writes the generation and its keys together, so a half-applied save would
            // show here as a key with another generation's prefix.
            for (int i = 0; i < KeysPerSave; i++)
                Assert.StartsWith($"generation {generation} ", store.GetString("key" + i));
        }
    }
}
