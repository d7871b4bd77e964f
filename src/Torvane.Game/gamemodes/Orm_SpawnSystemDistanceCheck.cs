using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>Refuses a spawn point while a combatant stands within <see cref="distance"/> of it. In a team mode a
/// team-mate blocks only when closer than <see cref="MateRadius"/>: mates may spawn side by side, never on one spot.</summary>
public sealed class Orm_SpawnSystemDistanceCheck : Orm_SpawnSystemBase, IContentValidation
{
    /// <summary>Two capsules this far apart do not overlap.</summary>
    public const float MateRadius = 1;

    /// <summary>Names of the physics layers searched for combatants.</summary>
    public IReadOnlyList<string> spawnLayersCheckForOtherPlayers { get; init; } = [];
    public float distance { get; init; } = 10;

    public void Validate(ContentValidator check) => check.Range("distance", distance, 0f, 1000f);

    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, NetPlayer spawningPlayer) =>
        !Blocked(main, spawnPoint, PlayerProperties.Int(spawningPlayer, PlayerProperties.team));

    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, Orm_Bot bot) =>
        !Blocked(main, spawnPoint, bot.team);

    private bool Blocked(Orm_IngameMain main, SceneNode spawnPoint, int? team)
    {
        bool teamMode = main.currentGameModeBehaviour?.isTeamGameMode == true;
        int mask = main.Host.Physics.Layers.GetMask(spawnLayersCheckForOtherPlayers.ToArray());
        foreach (var collider in main.Host.Physics.OverlapSphere(spawnPoint.Position, distance, mask))
        {
            if (collider.Node.GetComponentInParent<Orm_PlayerBehaviour>() is not { } entity) continue;
            bool mate = teamMode && team == entity.myTeam;
            if (!mate || Vec3.Distance(entity.Node.Position, spawnPoint.Position) < MateRadius) return true;
        }
        return false;
    }
}
