/*
 * Checks the desktop program's command line inside the test process, along two routes.
 * DesktopApp.Run takes the arguments and two writers, and the tests judge its exit code and the
 * text it leaves in them. DesktopArguments.Parse returns an options object and an error, which
 * must be null for good input. The tests share no state, so their order does not matter.
 */
namespace Torvane.Desktop.Tests;

public class ArgumentTests
{
    /// <summary>
    /// The first string of a row is a fragment of the expected message and the rest become args, so
    /// the third row runs with just --frames. An option name does not count as a value (--profile
    /// --headless), but -3 after --frames does and is then refused as a number.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unknown option 'arena'", "arena")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames: 'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--frames: '0' is not a whole number", "--frames", "0")]
    [InlineData("--frames: '-3' is not", "--headless", "--frames", "-3")]
    [InlineData("--after: 'soon' is not a number", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after only applies with --screenshot", "--after", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--profile needs a value", "--profile", "--headless")]
    [InlineData("no scene named 'Nowhere'", "--headless", "--frames", "1", "--scene", "Nowhere")]
    [InlineData("--scenes cannot be used with --host, --join or --matchmake", "--host", "R", "--name", "A", "--scenes")]
    [InlineData("--say-after needs values (SECONDS TEXT)", "--host", "R", "--name", "A", "--say-after", "3")]
    [InlineData("--say-after: 'soon' is not a number", "--host", "R", "--name", "A", "--say-after", "soon", "hi")]
    [InlineData("--say-team only applies with --say-after", "--host", "R", "--name", "A", "--say-team")]
    [InlineData("--say-after only applies with --host, --join or --matchmake", "--say-after", "3", "hi")]
    [InlineData("--attachments only applies with --weapon", "--host", "R", "--name", "A", "--autoplay", "--seconds", "5", "--attachments", "1,0")]
    [InlineData("--attachments: 'x' is not a whole number", "--host", "R", "--name", "A", "--autoplay", "--seconds", "5", "--weapon", "0", "--attachments", "1,x")]
    [InlineData("--spawn-at: '1,2' is not a map point X,Y,Z", "--host", "R", "--name", "A", "--spawn-at", "1,2")]
    [InlineData("--spawn-at: '0,NaN,0' is not a map point", "--host", "R", "--name", "A", "--spawn-at", "0,NaN,0")]
    [InlineData("--spawn-at: '0,1e9,0' is not a map point", "--host", "R", "--name", "A", "--spawn-at", "0,1e9,0")]
    [InlineData("--spawn-at only applies with --host, --join or --matchmake", "--spawn-at", "0,0,0")]
    [InlineData("--replay-speed: '8' is not a speed from 0.25 to 4", "--replay", "r.tvr", "--replay-speed", "8")]
    [InlineData("--replay-speed only applies with --replay", "--replay-speed", "2")]
    [InlineData("--bots cannot be used with --replay", "--replay", "r.tvr", "--bots")]
    public void Bad_options_exit_2_with_a_clear_message(string message, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(DesktopApp.ExitUsage, DesktopApp.Run(args, output, errors));
        // The message has to arrive on the error writer; printing it to the normal output would
        // fail here.
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(new[] { "--help" }, output, new StringWriter()));
        // The value placeholder is part of the match, so changing N in "--frames N" in the help
        // text fails this too.
        foreach (var name in new[] { "--headless", "--frames N", "--screenshot FILE", "--after SECONDS", "--profile DIR", "--scene NAME", "--weapon ID", "--help" })
            Assert.Contains(name, output.ToString());
    }

    [Fact]
    public void Good_options_are_all_read()
    {
        var (o, error) = DesktopArguments.Parse(new[] { "--screenshot", "out/a.png", "--after", "2.5", "--profile", "/tmp/p1", "--frames", "90", "--scene", "RenderTest" });
        Assert.Null(error);
        // Compares the whole options object, so an option that was not given must still hold its
        // default.
        Assert.Equal(new DesktopOptions { ScreenshotPath = "out/a.png", ScreenshotAfter = 2.5f, ProfileDirectory = "/tmp/p1", Frames = 90, Scene = "RenderTest" }, o);
    }

    [Fact]
    public void A_chat_message_takes_its_seconds_and_its_text_and_may_go_to_the_team()
    {
        var (o, error) = DesktopArguments.Parse(["--host", "R", "--name", "A", "--say-after", "2", "<b>hi</b> all", "--say-team"]);
        Assert.Null(error);
        // --say-after consumes two arguments, 2 and the text; the text keeps its spaces and markup
        // unchanged.
        Assert.Equal((2f, "<b>hi</b> all", true), (o!.SayAfter, o.SayText, o.SayTeam));
    }

    [Fact]
    public void A_spawn_point_takes_three_numbers()
    {
        var (o, error) = DesktopArguments.Parse(["--host", "R", "--name", "A", "--spawn-at", "-2,-1,-16.5"]);
        Assert.Null(error);
        // The leading minus of "-2,-1,-16.5" must not make the value look like another option.
        Assert.Equal(new Torvane.Platform.Vec3(-2, -1, -16.5f), o!.SpawnAt);
    }

    [Fact]
    public void The_scene_list_names_each_screen_scene_beside_the_maps_one_a_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--scenes"], output, new StringWriter()));
        // A line end after the last name would otherwise yield an empty entry, which sorts first
        // and would fail the order check below.
        var names = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The listed names must be present; further scenes in the output are allowed.
        Assert.Superset(new HashSet<string> { "UI/PlayerHud", "UI/KillFeed", "UI/Chat", "UI/Scoreboard", "UI/Voting", "UI/MapVote", "UI/VictoryScreen", "UI/TeamSelection", "UI/PauseMenu", "UI/MainMenu", "RenderTest", "Arena" }, names.ToHashSet());
        // Ordinal order does not depend on the machine's culture.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
    }
}
