/*
 * Opens a settings store in a uniquely named temporary folder and makes its host current, which is
 * how static calls such as SavixExtended's reach this profile.
 */
using Torvane.Platform;
using Torvane.Platform.Settings;

namespace Torvane.Game.Tests.Frontend;

/// <summary>A headless host with its own stored settings in a fresh folder, current while it lives.</summary>
public sealed class ProfileHost : IDisposable
{
    private readonly IDisposable current;

    public ProfileHost()
    {
        Folder = Path.Combine(Path.GetTempPath(), "torvane-front-" + Guid.NewGuid().ToString("N"));
        Host = new Host(new HostOptions());
        Host.Settings = SettingsStore.OpenProfile(Folder, Host.Logger);
        current = Host.MakeCurrent();
    }

    public string Folder { get; }
    public Host Host { get; }
    public SettingsStore Settings => Host.Settings!;

    public void Dispose()
    {
        // The store is closed before its folder is deleted. A folder that can't be deleted is left
        // behind without failing the test.
        current.Dispose();
        Host.Settings?.Dispose();
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
