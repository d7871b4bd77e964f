using Torvane.Scenes;

namespace Torvane.Game.Tests;

public sealed class ScreenSceneTests
{
    public static TheoryData<string> Scenes => new(ScreenScenes.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_screen_opens_alone_and_runs_without_an_error(string scene)
    {
        using var s = new ScreenScene(scene);
        s.Frames(60);
        Assert.Equal(scene, s.Host.Scenes.ActiveScene);
        Assert.Equal((0, 0), (s.Host.Logger.ErrorCount, s.Host.Logger.ExceptionCount));
    }
}
