using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// The region choice and the connection to the networking service: one button per catalogue region that the
/// client has an address for. A region change while connected disconnects and reconnects to the new region once;
/// the reconnect is one-shot so a later disconnection (for offline hosting) is not undone by it. A chosen region
/// is stored once it was reached; one that cannot be reached says so and the client goes back to the region before.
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
    /// <summary>Tells the player a chosen region cannot be reached; optional.</summary>
    public Orm_MenuErrorPanel? errors;

    /// <summary>The region chosen and not reached yet, and the one to go back to when it cannot be.</summary>
    private string? pendingRegion;
    private string fallbackRegion = "";

    protected override void OnCreated()
    {
        var regions = menuManager?.game?.allRegions ?? [];
        for (int i = 0; i < regions.Count && regionButtonGo != null; i++)
        {
            if (!HasAddress(regions[i].token)) continue;
            var entry = Host.Templates.Instantiate(regionButtonPrefab, Vec3.Zero, Quat.Identity, regionButtonGo);
            if (entry == null) break;
            int index = i;
            entry.GetComponentInChildren<UIButton>(includeInactive: true)?.OnClick.AddListener(() => ChangeRegion(index));
            if (entry.GetComponentInChildren<UIText>(includeInactive: true) is { } label) label.Text = regions[i].regionName;
        }
        if (Host.Settings?.GetString(RegionKey) is not { Length: > 0 } stored) return;
        if (HasAddress(stored)) currentRegion = stored;
        else Host.Logger.Warning("[Region Screen] The stored region \"" + stored + "\" has no address; it is not used.");
    }

    /// <summary>Catalogue regions without a relay address in the client's settings cannot be connected to.</summary>
    private bool HasAddress(string token) => Client?.Settings.Regions.Find(token) != null;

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
        if (!started) Unreachable(currentRegion.Length > 0 ? currentRegion : defaultRegion);
    }

    public void ChangeRegion(int to)
    {
        var regions = menuManager?.game?.allRegions ?? [];
        if (to < 0 || to >= regions.Count) return;
        if (!HasAddress(regions[to].token))
        {
            Unreachable(regions[to].token);
            return;
        }
        if (Client is { OfflineMode: true } offline) offline.OfflineMode = false;
        fallbackRegion = currentRegion;
        currentRegion = pendingRegion = regions[to].token;
        if (Client is { } client)
        {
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
        // A disconnection the player asked for (offline hosting) is no failure of the chosen region.
        else if (pendingRegion != null && cause != DisconnectCause.ClientRequest) Unreachable(pendingRegion);
        else
        {
            pendingRegion = null;
            ShowStatus("Not connected.");
        }
    }

    void INetCallbacks.OnConnectedToMaster()
    {
        if (Client is not { OfflineMode: false } client) return;
        client.JoinLobby();
        if (client.CurrentRegion is { } region) currentRegion = region;
        if (pendingRegion == currentRegion) Store(currentRegion);
        Host.Logger.Info("[Region Screen] Connected to region: " + currentRegion);
        ShowStatus("Connected to " + RegionName(currentRegion));
    }

    private void Store(string region)
    {
        pendingRegion = null;
        if (Host.Settings is not { } settings) return;
        settings.SetString(RegionKey, region);
        settings.Save();
    }

    /// <summary>Says so, and when it was the region just chosen, goes back to the one before without storing it.</summary>
    private void Unreachable(string token)
    {
        string text = "Cannot connect to region \"" + RegionName(token) + "\".";
        Host.Logger.Warning("[Region Screen] " + text);
        ShowStatus(text);
        errors?.Show(text);
        if (pendingRegion != token) return;
        pendingRegion = null;
        currentRegion = fallbackRegion;
        GameStartedNotConnected();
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
