namespace Torvane.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, saying why, when there is no X display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: the window test needs an X display (CI starts Xvfb :99)";
    }
}
