using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>What one menu screen needs to open alone: a camera, a canvas with its event system, and a stand-in menu
/// manager over a sample catalogue that holds statistics and experience of its own, never the stored ones.</summary>
public sealed class MenuStage
{
    public required SceneNode Ui { get; init; }
    public required SceneNode Logic { get; init; }
    public required Orm_MenuManager Manager { get; init; }

    public static MenuStage Build(Host host, Orm_GameInformation information)
    {
        host.CreateNode("Menu Camera").AddComponent<Camera>(c => { c.ClearMode = CameraClearMode.Color; c.BackgroundColor = new Color(0.08f, 0.1f, 0.13f); });
        var ui = host.CreateNode("Menu UI");
        ui.AddComponent<Canvas>();
        var events = ui.AddComponent<UIEventSystem>();
        var sample = new Orm_GameInformation
        {
            allWeapons = information.allWeapons,
            statistics = new Orm_StatisticsSavix { kills = 42, deaths = 17, assists = 9, matches = 6, timePlayed = 4980 },
            leveling = SampleLeveling(7300),
        };
        var logic = host.CreateNode("Menu");
        var manager = logic.AddComponent<Orm_MenuManager>(m => { m.game = sample; m.eventSystem = events; });
        return new MenuStage { Ui = ui, Logic = logic, Manager = manager };
    }

    private static Orm_LevelingSavix SampleLeveling(int xp)
    {
        var leveling = new Orm_LevelingSavix();
        leveling.xpNeeded = leveling.Thresholds();
        leveling.currentXp = xp;
        leveling.currentLevel = Orm_LevelingSavix.LevelOf(xp, leveling.xpNeeded);
        return leveling;
    }
}
