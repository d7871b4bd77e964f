/*
 * Sends each main menu button to its screen through Go, which ignores negative indexes. A screen
 * index of -1, or a missing manager or screen object, therefore makes the button do nothing.
 * Loadout is the exception: it opens its own object without switching screens.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The main screen: play, lobby matchmaking, region, options, loadout, statistics, friends and quit. Single-player and co-op are not offered.</summary>
public sealed class Orm_MenuMainScreen : Component
{
    public Orm_MenuManager? menuManager;
    public UIButton? singleplayerButton, coopButton, multiplayerButton;
    public int singleplayerMenu = -1, coopMenu = -1, multiplayerMenu = -1, statisticsMenu = -1, lobbyMenu = -1;

    protected override void OnCreated()
    {
        singleplayerButton?.Node.SetActive(false);
        coopButton?.Node.SetActive(false);
        if (multiplayerButton == null) return;
        // With no game information the comparison with null is false, so the button is hidden just
        // as for an empty mode list.
        multiplayerButton.Node.SetActive(menuManager?.game?.allPvpGameModes.Count > 0);
        multiplayerButton.OnClick.AddListener(PlayMultiplayer);
    }

    public void PlayMultiplayer() => Go(multiplayerMenu);

    public void Lobby() => Go(lobbyMenu);

    public void Region() => Go(menuManager?.regionScreen?.hostScreenId ?? -1);

    public void Exit() => Go(menuManager?.exitScreen?.exitScreenId ?? -1);

    public void Options() => Go(menuManager?.options?.optionsScreenId ?? -1);

    public void Loadout() => menuManager?.loadout?.Open();

    public void Statistics() => Go(statisticsMenu);

    public void Friends()
    {
        if (menuManager?.friends is not { } friends) return;
        // The friends screen gets its call to prepare before the switch to it begins.
        friends.BeforeOpening();
        Go(friends.friendsScreenId);
    }

    private void Go(int screen)
    {
        if (screen >= 0) menuManager?.ChangeMenuButton(screen);
    }
}
