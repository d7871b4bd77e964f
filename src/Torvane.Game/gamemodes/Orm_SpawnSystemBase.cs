/*
 * Answers whether a combatant may appear at a candidate point; modes ask it for each live random
 * pick, and a refusal makes them try another, up to ten picks per search.
 */
using System.Text.Json.Serialization;
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Decides whether a spawn point may be used now.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(Orm_SpawnSystemNull), "null")]
[JsonDerivedType(typeof(Orm_SpawnSystemDistanceCheck), "distanceCheck")]
public abstract class Orm_SpawnSystemBase
{
    /// <summary>
    /// Humans and bots have separate overloads, so an implementation can apply different rules to
    /// each.
    /// </summary>
    public abstract bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, NetPlayer spawningPlayer);
    public abstract bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, Orm_Bot bot);
}

/// <summary>Accepts every spawn point.</summary>
public sealed class Orm_SpawnSystemNull : Orm_SpawnSystemBase
{
    /// <summary>
    /// The first live pick is therefore always taken.
    /// </summary>
    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, NetPlayer spawningPlayer) => true;
    public override bool CheckSpawnPosition(Orm_IngameMain main, SceneNode spawnPoint, Orm_Bot bot) => true;
}
