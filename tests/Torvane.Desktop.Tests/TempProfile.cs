namespace Torvane.Desktop.Tests;

/// <summary>A settings folder of the test's own, so runs never touch the user's stored settings.</summary>
public sealed class TempProfile : IDisposable
{
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), $"torvane-profile-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (System.IO.Directory.Exists(Directory)) System.IO.Directory.Delete(Directory, recursive: true);
    }
}
