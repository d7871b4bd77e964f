/*
 * Checks that loading input bindings either succeeds with the shipped file or fails with a message
 * that locates the problem. Bad JSON goes through LoadFails, which writes it under a temporary
 * content root, loads it and hands back the ContentException for the test to inspect. xUnit builds
 * a new instance per case, so each has its own directory, deleted by Dispose.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Input;

namespace Torvane.Platform.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("bindings").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    ContentException LoadFails(string json)
    {
        // WriteAllText does not create directories, so the input folder has to exist before the
        // file is written.
        Directory.CreateDirectory(Path.Combine(_dir, "input"));
        File.WriteAllText(Path.Combine(_dir, "input", "bindings.json"), json);
        return Assert.Throws<ContentException>(() => InputBindings.Load(new ContentLoader(new ContentRoot(_dir))));
    }

    /// <summary>
    /// Each row pairs a file's text with a fragment of the expected message. The key "5" has its
    /// own row because enum parsing in .NET accepts digits as a value, and a binding must use a
    /// key's name.
    /// </summary>
    [Theory]
    [InlineData("{ \"axes\": [", "bad JSON syntax")]
    [InlineData("{ \"axes\": [], \"buttons\": [ { \"keys\": [\"A\"] } ] }", "missing required field")]
    [InlineData("{ \"axes\": [], \"buttons\": [ { \"name\": \"Jump\", \"keys\": [\"Spacebar\"] } ] }", "$.buttons[0].keys[0]: unknown key 'Spacebar'")]
    [InlineData("{ \"axes\": [], \"buttons\": [ { \"name\": \"Jump\", \"keys\": [\"5\"] } ] }", "unknown key '5'")]
    [InlineData("{ \"axes\": [], \"buttons\": [ { \"name\": \"Jump\", \"keys\": [] } ] }", "button 'Jump' has no keys")]
    [InlineData("{ \"axes\": [], \"buttons\": [ { \"name\": \"J\", \"keys\": [\"A\"] }, { \"name\": \"J\", \"keys\": [\"B\"] } ] }", "button 'J' is defined twice")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\" } ], \"buttons\": [] }", "axis 'H' has no keys")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\", \"source\": \"joystick\" } ], \"buttons\": [] }", "$.axes[0].source")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\", \"positive\": [\"D\"], \"gravity\": -1 } ], \"buttons\": [] }", "$.axes[0].gravity: out of range")]
    [InlineData("{ \"axes\": [], \"buttons\": [], \"extra\": 1 }", "unknown field 'extra'")]
    public void A_bad_file_names_its_path_and_the_problem(string json, string problem)
    {
        var e = LoadFails(json);
        Assert.StartsWith("content/input/bindings.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_file_names_its_path()
    {
        // Nothing has been written to the new directory, so the load fails on the file itself
        // before any parsing.
        var e = Assert.Throws<ContentException>(() => InputBindings.Load(new ContentLoader(new ContentRoot(_dir))));
        Assert.Equal("content/input/bindings.json: file not found", e.Message);
    }

    [Fact]
    public void The_shipped_file_names_every_axis_and_button_the_game_reads()
    {
        using var host = new Host();
        var b = host.Input.Bindings;
        // Axis and Button return null for a name that is not bound, so a binding renamed or
        // dropped from the shipped file fails here.
        foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" }) Assert.NotNull(b.Axis(axis));
        foreach (var button in new[] { "Jump", "Fire1", "Crouch", "Sprint", "Lean Left", "Lean Right", "Change Perspective", "Flashlight", "Laser", "Push To Talk", "Weapon 1" })
            Assert.NotNull(b.Button(button));
        Assert.Equal(AxisSource.MouseX, b.Axis("Mouse X")!.Source);
        Assert.Equal(0, host.Logger.ErrorCount);
    }
}
