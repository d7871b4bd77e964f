using Torvane.Scenes;
using Torvane.UI;

namespace Torvane.Game.Tests;

/// <summary>The match's level-up notice over the HUD's stand-in match, with the catalogue's weapons and their levels.</summary>
public sealed class LevelUpDisplayTests
{
    [Fact]
    public void A_level_up_shows_the_level_then_each_item_it_unlocks_and_one_reached_meanwhile_is_dropped()
    {
        using var s = new ScreenScene(PlayerHudScene.Name);
        var display = LevelUpLayout.Build(s.Host, s.Main.hudRoot!, s.Main);
        var notice = display.animationFade!.Node;
        Assert.False(notice.ActiveSelf);
        var shown = new List<string>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Frames(1);
                if (notice.ActiveSelf && (shown.Count == 0 || shown[^1] != display.levelUpText!.Text)) shown.Add(display.levelUpText!.Text);
            }
        }

        display.DisplayLevelUp(8);
        Watch(30);
        display.DisplayLevelUp(9);
        Watch(8 * 30);
        Assert.Equal(["Level up!", "New item unlocked: Rocket Launcher"], shown);
        Assert.False(display.isRoutineRunning);
        Assert.False(notice.ActiveSelf);

        // Idle again, the next level is shown; a level that unlocks nothing is the level alone.
        shown.Clear();
        display.DisplayLevelUp(9);
        Watch(5 * 30);
        Assert.Equal(["Level up!"], shown);
    }
}
