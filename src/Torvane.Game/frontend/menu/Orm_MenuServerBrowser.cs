/*
 * Shows the lobby's hosted rooms and lets the player join one. Lobby callbacks change
 * cachedRoomList first and then call Redraw, which destroys the old entries and builds new ones
 * from ListedRooms. JoinRoom joins an open room directly; for one with a password it keeps the
 * room in passwordRoom and opens the prompt, which PasswordJoin or PasswordAbort closes. The
 * result arrives in OnJoinedRoom or OnJoinRoomFailed.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// The list of hosted rooms of the lobby, one entry each. Joining a room that has a password asks for it; the
/// relay checks it (the list only says whether there is one), and a refusal shows in the error panel.
/// </summary>
public sealed class Orm_MenuServerBrowser : NetBehaviour, INetCallbacks
{
    public Orm_MenuManager? menuManager;
    public SceneNode? entriesGo;
    public string entriesPrefab = "";
    public readonly List<Orm_ServerBrowserEntry> activeEntries = [];
    public RoomInfo? passwordRoom;
    public SceneNode? passwordUi;
    public UIInputField? passwordInput;
    /// <summary>
    /// Tells whether the prompt is open. passwordRoom cannot, as it stays set after the prompt
    /// closes.
    /// </summary>
    public bool isPasswordActive;
    public Orm_MenuErrorPanel? errors;
    public readonly RoomListCache cachedRoomList = new();

    protected override void OnCreated()
    {
        passwordUi?.SetActive(false);
        passwordInput?.OnSubmitText.AddListener(_ => PasswordJoin());
    }

    void INetCallbacks.OnJoinedLobby()
    {
        cachedRoomList.Clear();
        Redraw();
    }

    void INetCallbacks.OnRoomListUpdate(IReadOnlyList<RoomInfo> changed)
    {
        cachedRoomList.Update(changed);
        Redraw();
    }

    void INetCallbacks.OnDisconnected(DisconnectCause cause)
    {
        cachedRoomList.Clear();
        Redraw();
        // The prompt closes too, since its room can no longer be joined over the lost connection.
        PasswordAbort();
    }

    /// <summary>The rooms listed: hosted ones only, matchmaking rooms are entered through the lobby.</summary>
    public IEnumerable<RoomInfo> ListedRooms =>
        cachedRoomList.Rooms.Where(r => RoomProperties.Bool(r.CustomProperties, RoomProperties.lobby) == false);

    private void Redraw()
    {
        // An entry's node may already be gone, so only living ones are destroyed.
        foreach (var entry in activeEntries) if (entry.IsAlive()) entry.Node.Destroy();
        activeEntries.Clear();
        if (entriesGo == null) return;
        foreach (var room in ListedRooms)
        {
            var node = Host.Templates.Instantiate(entriesPrefab, Vec3.Zero, Quat.Identity, entriesGo);
            if (node?.GetComponent<Orm_ServerBrowserEntry>() is not { } entry) return;
            Fill(entry, room);
            activeEntries.Add(entry);
        }
    }

    private void Fill(Orm_ServerBrowserEntry entry, RoomInfo room)
    {
        entry.msb = this;
        entry.myRoom = room;
        var properties = room.CustomProperties;
        var modes = menuManager?.game?.allPvpGameModes ?? [];
        // A missing or out-of-range index gives null and shows as "?", so a room with an unknown
        // mode is still listed. Without a mode the map list is empty, and the map shows "?" too.
        var mode = RoomProperties.Int(properties, RoomProperties.gameMode) is int m && m >= 0 && m < modes.Count ? modes[m] : null;
        var maps = mode?.traditionalMaps ?? [];
        var map = RoomProperties.Int(properties, RoomProperties.map) is int i && i >= 0 && i < maps.Count ? maps[i] : null;
        Set(entry.serverName, room.Name);
        Set(entry.gameModeName, mode?.gameModeName ?? "?");
        Set(entry.mapName, map?.mapName ?? "?");
        Set(entry.players, room.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + room.MaxPlayers.ToString(CultureInfo.InvariantCulture)
            + (RoomProperties.Bool(properties, RoomProperties.bots) == true ? " (bots)" : ""));
        // This is the client's own ping at the time of the redraw, not a measurement for the room.
        Set(entry.ping, (Client?.Ping ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(entry.password, room.HasPassword ? "Yes" : "No");
    }

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    public void JoinRoom(RoomInfo room)
    {
        if (!room.HasPassword)
        {
            Client?.JoinRoom(room.Name);
            return;
        }
        passwordRoom = room;
        PasswordPrompt.Show(passwordUi, passwordInput);
        isPasswordActive = true;
    }

    /// <summary>Tries the typed password; the relay says whether it is right. The typed text is not kept.</summary>
    public void PasswordJoin()
    {
        if (!isPasswordActive || passwordRoom == null || passwordInput == null) return;
        // The text is read before the field is emptied. PasswordAbort only hides the prompt and
        // leaves passwordRoom set, so the join below can still use it.
        string typed = passwordInput.Text;
        passwordInput.Text = "";
        PasswordAbort();
        Client?.JoinRoom(passwordRoom.Name, typed);
    }

    public void PasswordAbort()
    {
        passwordUi?.SetActive(false);
        isPasswordActive = false;
    }

    void INetCallbacks.OnJoinRoomFailed(ErrorCode code, string message) => errors?.Show(RoomErrorText.For(code, message));

    void INetCallbacks.OnJoinedRoom()
    {
        PasswordAbort();
        // Input stops for a hosted room; one marked as a lobby room keeps the menu usable.
        if (Client?.CurrentRoom is { } room && RoomProperties.Bool(room.CustomProperties, RoomProperties.lobby) != true) menuManager?.DisableInput();
    }
}
