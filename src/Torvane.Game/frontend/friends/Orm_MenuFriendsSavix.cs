using System.Text;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// The friends list: user ids added by hand and stored per signed-in user, looked up through the relay every
/// <see cref="updateInterval"/> seconds while in the lobby. A friend in a room can be joined through the normal
/// join: a room that the lobby lists with a password asks for it first, and the relay checks it as on every join.
/// </summary>
public sealed class Orm_MenuFriendsSavix : Orm_MenuFriendsBase, INetCallbacks
{
    public List<string> myFriends = [];
    public UIInputField? addFriendInput;
    public SceneNode? friendGo;
    public string friendPrefab = "";
    public readonly List<Orm_MenuFriendsButton> currentbuttons = [];
    public Color friendInGameColor = new(0, 0, 1, 1);
    public Color friendOnlineColor = new(0, 1, 0, 1);
    public Color friendOfflineColor = new(1, 0, 0, 1);
    public float updateInterval = 5;
    public float lastUpdate;
    /// <summary>Why the last id typed was not added; empty when it was.</summary>
    public UIText? messageText;
    /// <summary>The password prompt of a friend's room, its input and the room it is for.</summary>
    public SceneNode? passwordUi;
    public UIInputField? passwordInput;
    public string? passwordRoom;

    private string User => Orm_GameSettings.Of(Host).userName;

    protected override void OnCreated()
    {
        passwordUi?.SetActive(false);
        addFriendInput?.OnSubmitText.AddListener(_ => AddFriend());
        passwordInput?.OnSubmitText.AddListener(_ => PasswordJoin());
    }

    public override void AfterLogin()
    {
        myFriends = FriendsStore.Load(Host, User);
        UpdateFriends();
    }

    public override void BeforeOpening() => UpdateFriends();

    protected override void OnFrame()
    {
        // From the lobby only, as every lookup: the first one goes out as soon as the lobby is reached.
        if (Client is not { IsConnectedAndReady: true, InLobby: true } || Time.Time <= lastUpdate) return;
        lastUpdate = Time.Time + updateInterval;
        UpdateFriends();
    }

    /// <summary>Asks the relay about every friend; only from the lobby, and not for an empty list.</summary>
    public void UpdateFriends()
    {
        if (Client is { IsConnectedAndReady: true, InLobby: true } client && myFriends.Count > 0) client.FindFriends(myFriends);
    }

    void INetCallbacks.OnFriendListUpdate(IReadOnlyList<FriendInfo> friends)
    {
        foreach (var row in currentbuttons) if (row.IsAlive()) row.Node.Destroy();
        currentbuttons.Clear();
        if (friendGo == null) return;
        // An answer to a lookup sent before a removal still names the removed friend.
        foreach (var friend in friends.Where(f => myFriends.Contains(f.UserId)))
        {
            var node = Host.Templates.Instantiate(friendPrefab, Vec3.Zero, Quat.Identity, friendGo);
            if (node?.GetComponent<Orm_MenuFriendsButton>() is not { } row) return;
            Fill(row, friend);
            currentbuttons.Add(row);
        }
    }

    private void Fill(Orm_MenuFriendsButton row, FriendInfo friend)
    {
        if (row.playerName != null) row.playerName.Text = friend.UserId;
        if (row.onlineState != null) row.onlineState.Color = !friend.IsOnline ? friendOfflineColor : friend.IsInRoom ? friendInGameColor : friendOnlineColor;
        if (row.joinButton != null)
        {
            row.joinButton.Node.SetActive(friend.IsOnline && friend.IsInRoom);
            row.joinButton.OnClick.AddListener(() => JoinFriendRoom(friend.Room));
        }
        row.removeButton?.OnClick.AddListener(() => RemoveFriend(friend.UserId));
    }

    /// <summary>Joins the friend's room as any join does; a room listed with a password asks for it first.</summary>
    public void JoinFriendRoom(string room)
    {
        if (Client is not { } client) return;
        if (client.RoomList.TryGetValue(room, out var listed) && listed.HasPassword)
        {
            passwordRoom = room;
            PasswordPrompt.Show(passwordUi, passwordInput);
            return;
        }
        client.JoinRoom(room);
    }

    /// <summary>Tries the typed password on the friend's room; the typed text is not kept.</summary>
    public void PasswordJoin()
    {
        if (passwordRoom is not { } room || passwordInput == null) return;
        string typed = passwordInput.Text;
        PasswordAbort();
        Client?.JoinRoom(room, typed);
    }

    public void PasswordAbort()
    {
        if (passwordInput != null) passwordInput.Text = "";
        passwordUi?.SetActive(false);
        passwordRoom = null;
    }

    public bool IsPasswordActive => passwordRoom != null;

    /// <summary>The add button: adds the typed id as typed (not trimmed) unless it is blank, and empties the input.</summary>
    public void AddFriend()
    {
        if (addFriendInput == null || string.IsNullOrWhiteSpace(addFriendInput.Text)) return;
        string id = addFriendInput.Text;
        addFriendInput.Text = "";
        AddFriend(id);
    }

    /// <summary>Adds the id unless it is there already (ids are case-sensitive); then looks up and saves.</summary>
    public void AddFriend(string id)
    {
        if (myFriends.Contains(id)) return;
        // The relay refuses a lookup that holds an id it could never have given out, or too many ids.
        string? refusal = Encoding.UTF8.GetByteCount(id) > Limits.MaxUserIdLength ? "That name is too long to be anybody's."
            : myFriends.Count >= Limits.MaxFriendsPerLookup ? $"You have {Limits.MaxFriendsPerLookup} friends already."
            : null;
        if (messageText != null) messageText.Text = refusal ?? "";
        if (refusal != null) return;
        myFriends.Add(id);
        UpdateFriends();
        FriendsStore.Save(Host, User, myFriends);
    }

    public void RemoveFriend(string id)
    {
        if (!myFriends.Remove(id)) return;
        UpdateFriends();
        FriendsStore.Save(Host, User, myFriends);
    }
}
