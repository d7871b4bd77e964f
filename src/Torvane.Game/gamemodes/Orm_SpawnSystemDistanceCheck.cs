using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>Refuses a spawn point while a combatant stands within <see cref="distance"/> of it. In a team mode a
/// team-mate never blocks a human, and blocks a bot only when closer than 1 unit.</summary>
public sealed class Orm_SpawnSystemDistanceCheck : Orm_SpawnSystemBase, IContentValidation
{
    /// <summary>Names of the physics layers searched for combatants.</summary>
    public IReadOnlyList<string> spawnLayersCheckForOtherPlayers { get; init; } = [];
    public float distance { get; init; } = 10;

    public void Validate(ContentValidator check) => check.Range("distance", distance, 0f, 1000f);

    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, NetPlayer spawningPlayer) =>
        !Blocked(main, spawnPoint, PlayerProperties.Int(spawningPlayer, PlayerProperties.team), mateRadius: null);

    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, Orm_Bot bot) =>
        !Blocked(main, spawnPoint, bot.team, mateRadius: 1f);

    /// <summary>Whether a combatant blocks the point; team-mates block only within <paramref name="mateRadius"/> (never when none).</summary>
    private bool Blocked(Orm_IngameMain main, SceneNode spawnPoint, int? team, float? mateRadius)
    {
        bool teamMode = main.currentGameModeBehaviour?.isTeamGameMode == true;
        int mask = main.Host.Physics.Layers.GetMask(spawnLayersCheckForOtherPlayers.ToArray());
        foreach (var collider in main.Host.Physics.OverlapSphere(spawnPoint.Position, distance, mask))
        {
            if (collider.Node.GetComponentInParent<Orm_PlayerBehaviour>() is not { } entity) continue;
            bool mate = teamMode && team == entity.myTeam;
            if (!mate) return true;
            if (mateRadius is { } r && Vec3.Distance(entity.Node.Position, spawnPoint.Position) < r) return true;
        }
        return false;
    }
}
