using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// The region choice and the connection to the networking service: one button per catalogue region, the last
/// choice stored. A region change while connected disconnects and reconnects to the new region once; the
/// reconnect is one-shot so a later disconnection (for offline hosting) is not undone by it.
/// </summary>
public sealed class Orm_MenuRegionScreen : NetBehaviour, INetCallbacks
{
    public const string RegionKey = "region";

    public Orm_MenuManager? menuManager;
    /// <summary>Index of this screen in the menu.</summary>
    public int hostScreenId;
    public SceneNode? regionButtonGo;
    public string regionButtonPrefab = "";
    public bool useBestRegionAsDefault = true;
    public string defaultRegion = "eu";
    public string currentRegion = "";
    public bool reconnectUponDisconnect;
    /// <summary>Shows the connection state; optional.</summary>
    public UIText? statusText;

    protected override void OnCreated()
    {
        var regions = menuManager?.game?.allRegions ?? [];
        for (int i = 0; i < regions.Count && regionButtonGo != null; i++)
        {
            var entry = Host.Templates.Instantiate(regionButtonPrefab, Vec3.Zero, Quat.Identity, regionButtonGo);
            if (entry == null) break;
            int index = i;
            entry.GetComponentInChildren<UIButton>(includeInactive: true)?.OnClick.AddListener(() => ChangeRegion(index));
            if (entry.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = regions[i].regionName;
        }
        if (Host.Settings?.GetString(RegionKey) is { Length: > 0 } stored) currentRegion = stored;
    }

    /// <summary>Connects after sign-in; an offline session left over from an offline match ends first.</summary>
    public void OnLoggedIn()
    {
        if (Client is { OfflineMode: true, InRoom: false } offline) offline.OfflineMode = false;
        if (Client is { State: ClientState.ConnectedToMaster, InLobby: false } back) back.JoinLobby();
        GameStartedNotConnected();
    }

    /// <summary>Connects to the chosen region (else the best one, else the default one).</summary>
    public void GameStartedNotConnected()
    {
        if (Client is not { State: ClientState.Disconnected, OfflineMode: false } client) return;
        Authenticate(client);
        bool started = currentRegion.Length > 0 ? client.ConnectToRegion(currentRegion)
            : useBestRegionAsDefault ? client.ConnectToBestRegion()
            : client.ConnectToRegion(defaultRegion);
        if (!started) ShowStatus("Cannot connect to region \"" + (currentRegion.Length > 0 ? currentRegion : defaultRegion) + "\".");
    }

    public void ChangeRegion(int to)
    {
        var regions = menuManager?.game?.allRegions ?? [];
        if (to < 0 || to >= regions.Count) return;
        currentRegion = regions[to].token;
        if (Host.Settings is { } settings)
        {
            settings.SetString(RegionKey, currentRegion);
            settings.Save();
        }
        if (Client is { } client)
        {
            if (client.OfflineMode) client.OfflineMode = false;
            if (client.State != ClientState.Disconnected)
            {
                reconnectUponDisconnect = true;
                client.Disconnect();
            }
            else GameStartedNotConnected();
        }
        if (menuManager != null) menuManager.SwitchMenu(menuManager.mainScreen);
    }

    void INetCallbacks.OnDisconnected(DisconnectCause cause)
    {
        if (reconnectUponDisconnect)
        {
            reconnectUponDisconnect = false;
            GameStartedNotConnected();
        }
        else ShowStatus("Not connected.");
    }

    void INetCallbacks.OnConnectedToMaster()
    {
        if (Client is not { OfflineMode: false } client) return;
        client.JoinLobby();
        if (client.CurrentRegion is { } region) currentRegion = region;
        Host.Logger.Info("[Region Screen] Connected to region: " + currentRegion);
        ShowStatus("Connected to " + RegionName(currentRegion));
    }

    private string RegionName(string token) =>
        menuManager?.game?.allRegions.FirstOrDefault(r => r.token == token)?.regionName ?? token;

    private void Authenticate(NetworkClient client)
    {
        if (menuManager?.login?.GetAuthenticationValues().userId is { Length: > 0 } id) client.UserId = id;
    }

    private void ShowStatus(string text)
    {
        if (statusText != null) statusText.Text = text;
    }
}
