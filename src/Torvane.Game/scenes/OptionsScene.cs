using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The options screen, open on its first category, on a plain background; Back does nothing here.</summary>
public static class OptionsScene
{
    public const string Name = "UI/Options";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var logic = host.CreateNode("Options Logic");
        var (screen, _) = OptionsScreen.Build(host, stage.Ui, logic, 0, () => { });
        screen.root!.SetActive(true);
        yield return 1f;
    }
}
