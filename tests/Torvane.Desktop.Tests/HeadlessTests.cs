/*
 * Checks headless mode twice: inside the test process, where errors and loaded modules can be
 * inspected, and as a separate program judged by its exit code and output.
 */
using System.Diagnostics;

namespace Torvane.Desktop.Tests;

public class HeadlessTests
{
    [Fact]
    public void Headless_run_steps_its_frames_and_loads_no_native_library()
    {
        using var profile = new TempProfile();
        var errors = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(new[] { "--headless", "--frames", "60", "--profile", profile.Directory }, new StringWriter(), errors));
        Assert.Equal("", errors.ToString());
        // The list covers the whole test process, so no other test running in it may load raylib
        // either.
        var natives = Process.GetCurrentProcess().Modules.Cast<ProcessModule>().Select(m => m.ModuleName);
        Assert.DoesNotContain(natives, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Headless_program_exits_0()
    {
        using var profile = new TempProfile();
        var (code, output) = DesktopProcess.Run("--headless", "--frames", "30", "--profile", profile.Directory);
        Assert.True(code == 0, output);
        Assert.Contains($"[Desktop] Opening scene '{DesktopApp.DefaultScene}' headless", output);
    }
}
