using Torvane.Scenes;
using Torvane.UI;

namespace Torvane.Game.Tests;

public sealed class MainMenuSceneTests : IDisposable
{
    readonly ScreenScene s = new(ScreenScenes.MainMenu);
    Orm_MenuManager Menu => s.Get<Orm_MenuManager>();

    public void Dispose() => s.Dispose();

    [Fact]
    public void The_menu_opens_on_the_sign_in_and_a_name_leads_to_the_main_screen_without_a_network()
    {
        s.Frames(20);
        Assert.Equal(MainMenuScene.LoginId, Menu.currentScreen);
        var login = Menu.Node.GetComponent<Orm_MenuLoginUsername>()!;
        login.usernameInput!.Text = "  ";
        login.LoginButton();
        s.Frames(20);
        Assert.Equal(MainMenuScene.LoginId, Menu.currentScreen); // a blank name signs nobody in

        login.usernameInput.Text = "Ada";
        login.LoginButton();
        s.Frames(20);
        Assert.Equal(MainMenuScene.MainId, Menu.currentScreen);
        Assert.Equal(0, s.Host.Logger.ErrorCount);
    }
}
