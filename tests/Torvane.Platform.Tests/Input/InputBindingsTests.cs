using Torvane.Platform.Input;

namespace Torvane.Platform.Tests.Input;

public sealed class InputBindingsTests
{
    [Theory]
    [InlineData("{ \"axes\": [", "not valid JSON")]
    [InlineData("[]", "top level must be an object")]
    [InlineData("{ \"buttons\": [ { \"keys\": [\"A\"] } ] }", "buttons[0] needs a \"name\"")]
    [InlineData("{ \"buttons\": [ { \"name\": \"Jump\", \"keys\": [\"Spacebar\"] } ] }", "button 'Jump': unknown key \"Spacebar\"")]
    [InlineData("{ \"buttons\": [ { \"name\": \"Jump\", \"keys\": [\"5\"] } ] }", "unknown key \"5\"")]
    [InlineData("{ \"buttons\": [ { \"name\": \"Jump\", \"keys\": [] } ] }", "button 'Jump' has no \"keys\"")]
    [InlineData("{ \"buttons\": [ { \"name\": \"J\", \"keys\": [\"A\"] }, { \"name\": \"J\", \"keys\": [\"B\"] } ] }", "button 'J' is defined twice")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\" } ] }", "axis 'H' has no keys")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\", \"source\": \"joystick\" } ] }", "\"source\" must be one of")]
    [InlineData("{ \"axes\": [ { \"name\": \"H\", \"positive\": [\"D\"], \"gravity\": -1 } ] }", "\"gravity\" must be a number")]
    public void A_bad_file_names_its_path_and_the_problem(string json, string problem)
    {
        var path = Path.Combine(Path.GetTempPath(), $"bindings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => InputBindings.Load(path));
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains(problem, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_names_its_path()
    {
        var e = Assert.Throws<InvalidDataException>(() => InputBindings.Load("/nonexistent/bindings.json"));
        Assert.StartsWith("/nonexistent/bindings.json: ", e.Message);
    }

    [Fact]
    public void The_shipped_file_names_every_axis_and_button_the_game_reads()
    {
        using var host = new Host();
        var b = host.Input.Bindings;
        foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" }) Assert.NotNull(b.Axis(axis));
        foreach (var button in new[] { "Jump", "Fire1", "Crouch", "Sprint", "Lean Left", "Lean Right", "Change Perspective", "Flashlight", "Laser", "Push To Talk", "Weapon 1" })
            Assert.NotNull(b.Button(button));
        Assert.Equal(0, host.Logger.ErrorCount);
    }
}
