/*
 * Pairs a Host with a settings profile in a uniquely named temporary folder, which Dispose deletes
 * again.
 */
using Torvane.Platform;
using Torvane.Platform.Settings;

namespace Torvane.Game.Tests.Frontend;

/// <summary>A headless host with its own stored settings in a fresh folder.</summary>
public sealed class ProfileHost : IDisposable
{
    public ProfileHost()
    {
        Folder = Path.Combine(Path.GetTempPath(), "torvane-front-" + Guid.NewGuid().ToString("N"));
        Host = new Host(new HostOptions());
        Host.Settings = SettingsStore.OpenProfile(Folder, Host.Logger);
    }

    public string Folder { get; }
    public Host Host { get; }
    public SettingsStore Settings => Host.Settings!;

    public void Dispose()
    {
        // The settings are closed before the host and before their folder is deleted; an
        // IOException from the deletion is ignored.
        Host.Settings?.Dispose();
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
