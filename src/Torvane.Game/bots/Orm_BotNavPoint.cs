using Torvane.Platform;

namespace Torvane;

/// <summary>A point bots walk between; group 0 is general. Empty <see cref="gameModes"/> means every mode.</summary>
public sealed class Orm_BotNavPoint : Component
{
    public int navPointGroupID;
    public IReadOnlyList<string> gameModes = [];

    public bool UsedBy(string modeKey) => gameModes.Count == 0 || gameModes.Contains(modeKey);
}
