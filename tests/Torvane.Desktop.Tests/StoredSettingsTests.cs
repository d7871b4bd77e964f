/*
 * Checks how the program treats the settings store in the folder passed as --profile: that it
 * reads a value stored there beforehand, and that it stops when the store cannot be opened. Each
 * test case has a TempProfile of its own.
 */
using Torvane.Platform.Settings;
using Torvane.Relay;

namespace Torvane.Desktop.Tests;

public sealed class StoredSettingsTests : IDisposable
{
    readonly TempProfile profile = new();

    public void Dispose() => profile.Dispose();

    [Fact]
    public void A_program_that_enters_a_room_reads_the_loadouts_stored_under_its_profile()
    {
        // The store is closed again before the program opens it. With 5 loadouts the indexes run
        // from 0 to 4, so 7 matches none and forces the message.
        using (var stored = SettingsStore.OpenProfile(profile.Directory)) stored.SetInt("loadoutSelected", 7);
        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        var (code, output) = DesktopProcess.Run("--headless", "--autoplay", "--name", "a", "--host", "R", "--region", $"127.0.0.1:{relay.Port}",
            "--seconds", "3", "--profile", profile.Directory);
        Assert.True(code == DesktopApp.ExitOk, output);
        Assert.Contains("[Loadout] The stored loadout 7 is none of the 5 loadouts; loadout 0 is selected.", output);
    }

    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--headless", "--autoplay", "--name", "a", "--host", "R", "--seconds", "1", "--region", "127.0.0.1:9")]
    public void A_store_that_cannot_be_opened_stops_the_program_and_names_its_file(params string[] args)
    {
        // A folder where the settings file belongs.
        string file = Path.Combine(profile.Directory, SettingsStore.FileName);
        // This creates the profile folder as well, and a folder of that name cannot be opened as a
        // file.
        Directory.CreateDirectory(file);
        var errors = new StringWriter();
        // Runs inside the test process, so the error text is caught by a writer.
        Assert.Equal(DesktopApp.ExitFailure, DesktopApp.Run([.. args, "--profile", profile.Directory], new StringWriter(), errors));
        Assert.Contains($"Torvane.Desktop: The settings file {file} cannot be opened", errors.ToString());
    }
}
