using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// The friends' user ids in the stored settings: the count under "friendsFor" + user + "Amount" and id i under
/// "friendsFor" + user + "Index" + i. A shorter list saved later leaves the ids past its count in the store, unread.
/// </summary>
public static class FriendsStore
{
    public static string AmountKey(string user) => "friendsFor" + user + "Amount";
    public static string IndexKey(string user, int i) => "friendsFor" + user + "Index" + i;

    /// <summary>The stored ids, in the order added; a count past what one lookup can ask for is cut to it.</summary>
    public static List<string> Load(Host host, string user)
    {
        var friends = new List<string>();
        if (host.Settings is not { } store) return friends;
        int count = store.GetInt(AmountKey(user));
        if (count > Limits.MaxFriendsPerLookup)
        {
            host.Logger.Warning($"[Friends] {count} friends are stored for {user}; the first {Limits.MaxFriendsPerLookup} are read.");
            count = Limits.MaxFriendsPerLookup;
        }
        for (int i = 0; i < count; i++) friends.Add(store.GetString(IndexKey(user, i)));
        return friends;
    }

    public static void Save(Host host, string user, IReadOnlyList<string> friends)
    {
        if (host.Settings is not { } store) return;
        store.SetInt(AmountKey(user), friends.Count);
        for (int i = 0; i < friends.Count; i++) store.SetString(IndexKey(user, i), friends[i]);
        store.Save();
    }
}
