using Torvane.Platform;

namespace Torvane;

/// <summary>A spawn point of a map: its node's position and rotation are the spawn pose.</summary>
public sealed class Orm_PlayerSpawn : Component
{
    public int spawnGroupID;
    /// <summary>Keys of the game modes that use this point; empty means every mode.</summary>
    public IReadOnlyList<string> gameModes = [];

    public bool UsedBy(string modeKey) => gameModes.Count == 0 || gameModes.Contains(modeKey);
}

/// <summary>The spawn points of one spawn group.</summary>
public sealed class InternalSpawns
{
    public readonly List<Orm_PlayerSpawn> spawns = [];
}
