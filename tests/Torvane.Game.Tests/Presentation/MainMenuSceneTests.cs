/*
 * Walks the main menu by calling its screens' handlers, stepping frames and comparing the
 * manager's currentScreen with the scene's screen ids. Both tests begin at the sign-in, so the
 * main screen is reached only by submitting a name; the second then goes on to the options and
 * back.
 */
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
        // Frames are stepped before each read of currentScreen, so that a screen change has time
        // to finish.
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

    [Fact]
    public void The_main_screens_options_button_opens_the_options_and_back_returns()
    {
        s.Frames(20);
        var login = Menu.Node.GetComponent<Orm_MenuLoginUsername>()!;
        login.usernameInput!.Text = "Ada";
        login.LoginButton();
        s.Frames(20);
        Menu.Node.GetComponent<Orm_MenuMainScreen>()!.Options();
        s.Frames(20);
        Assert.Equal(MainMenuScene.OptionsId, Menu.currentScreen);
        Assert.Equal(MainMenuScene.OptionsId, Menu.options!.optionsScreenId);
        Assert.NotEmpty(Menu.options.optionsCategories);
        // Inactive nodes are searched too, and Single throws unless exactly one button under the
        // options root is named "Back".
        var back = Menu.menuScreens[MainMenuScene.OptionsId].root!.GetComponentsInChildren<Torvane.Platform.UI.UIButton>(includeInactive: true)
            .Single(b => b.Node.Name == "Back");
        // Submitting the button itself, not calling a handler, also checks that it is wired to
        // lead back.
        back.OnSubmit();
        s.Frames(20);
        Assert.Equal(MainMenuScene.MainId, Menu.currentScreen);
        Assert.Equal(0, s.Host.Logger.ErrorCount);
    }
}
