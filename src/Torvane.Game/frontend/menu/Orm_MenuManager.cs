using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// The main menu: owns its screens and switches between them with fades, signs the player in once per menu
/// scene (at once when a name is remembered from earlier in this run) and then hands over to the region,
/// player state and loadout. Escape goes back to the screen listed in <see cref="backScreens"/>.
/// </summary>
public sealed class Orm_MenuManager : NetBehaviour, INetCallbacks
{
    public Orm_GameInformation? game;
    public MenuScreen[] menuScreens = [];
    /// <summary>For each screen, where Escape leads; -1 when Escape does nothing there.</summary>
    public int[] backScreens = [];
    public UIEventSystem? eventSystem;
    public Orm_MenuLoginBase? login;
    public Orm_MenuHostScreen? hostScreen;
    public Orm_MenuRegionScreen? regionScreen;
    public Orm_MenuExitScreen? exitScreen;
    public Orm_MenuPlayerStateBase? playerState;
    public Orm_MenuFriendsBase? friends;
    public Orm_LoadoutBase? loadout;
    public Orm_MenuOptions? options;
    public int mainScreen = 1;
    public bool wasLoggedIn;

    /// <summary>What the menu keeps for the run of the game (per host): the leveling module is initialised once per
    /// run, not per menu scene.</summary>
    internal sealed class Memory { public bool wasLevelingInizialized; }

    /// <summary>Raised once after sign-in.</summary>
    public event Action? onLogin;

    private MenuScreenSwitcher? switcher;

    private MenuScreenSwitcher Switcher => switcher ??= new MenuScreenSwitcher(this, menuScreens, "Menu");

    public int currentScreen => Switcher.currentScreen;
    public bool isSwitchingScreens => Switcher.isSwitchingScreens;
    public bool wasFirstScreenFadedIn => Switcher.wasFirstScreenFadedIn;

    /// <summary>Asked first when Escape is pressed: true when an open panel or the loadout took it.</summary>
    public Func<bool>? handleCancel;

    protected override void OnFirstFrame()
    {
        Switcher.HideAll();
        login?.Initialize(this);
    }

    public bool SwitchMenu(int newMenu) => Switcher.Switch(newMenu);

    public bool SwitchMenu(int newMenu, bool force) => Switcher.Switch(newMenu, force);

    public void ChangeMenuButton(int newMenu) => Switcher.Switch(newMenu);

    public void LoggedIn(string username)
    {
        if (wasLoggedIn) return;
        wasLoggedIn = true;
        if (Client is { } client) client.NickName = username;
        login?.AfterLogin(this);
        regionScreen?.OnLoggedIn();
        friends?.AfterLogin();
        game?.statistics?.OnStart(this);
        var memory = Host.Services.Get<Memory>();
        if (!memory.wasLevelingInizialized && game?.leveling is { } leveling)
        {
            leveling.Initialize(this);
            memory.wasLevelingInizialized = true;
        }
        playerState?.Initialize(this);
        loadout?.Initialize();
        onLogin?.Invoke();
        SwitchMenu(mainScreen);
    }

    /// <summary>Stops taking menu input, for the moment a match scene starts loading.</summary>
    public void DisableInput()
    {
        if (eventSystem != null) eventSystem.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (eventSystem is not { CancelPressed: true }) return;
        if (handleCancel?.Invoke() == true) return;
        int screen = currentScreen;
        if (screen >= 0 && screen < backScreens.Length && backScreens[screen] >= 0) SwitchMenu(backScreens[screen]);
    }

    void INetCallbacks.OnConnectedToMaster() => login?.OnConnectedToMaster(this);
}
