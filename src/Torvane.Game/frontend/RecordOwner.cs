using Torvane.Platform;
using Torvane.Platform.Settings;

namespace Torvane;

/// <summary>
/// Whose stored record a statistics or leveling module holds: the host whose store it read and the user signed in
/// then. A module reads the record again before it counts or saves for anyone else, so a save never overwrites
/// a record it did not read (a match entered without the menu's sign-in, another name on the same device).
/// </summary>
internal struct RecordOwner
{
    private Host? host;
    private string? user;

    public readonly Host? Host => host;
    public readonly SettingsStore? Store => host?.Settings;
    /// <summary>The user name every key of the record starts with.</summary>
    public readonly string User => user ?? "";

    public readonly bool Holds(Host h) => host == h && user == Orm_GameSettings.Of(h).userName;

    public void Take(Host h)
    {
        host = h;
        user = Orm_GameSettings.Of(h).userName;
    }
}
