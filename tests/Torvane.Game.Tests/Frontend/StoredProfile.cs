using Torvane.Platform.Settings;

namespace Torvane.Game.Tests.Frontend;

/// <summary>A folder holding one settings file that several stores open in turn, as runs of the game (or a run and
/// the one after its crash) would.</summary>
public sealed class StoredProfile : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "torvane-profile-" + Guid.NewGuid().ToString("N"));

    public SettingsStore Open() => SettingsStore.OpenProfile(Folder);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
