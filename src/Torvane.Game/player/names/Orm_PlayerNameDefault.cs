using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane;

/// <summary>
/// Names over other combatants through the HUD's marker pool: a friend's name when close and an arrow when far,
/// an enemy's name only for a moment after the local player's view ray met it (the ray stops at walls, so a
/// hidden enemy is never named).
/// </summary>
public sealed class Orm_PlayerNameDefault : Orm_PlayerNameUIBase, IContentValidation
{
    /// <summary>Seconds added to every sighting.</summary>
    public float visibleTimeThreshold { get; init; } = 0.4f;
    /// <summary>Metres within which a friend's name shows instead of its arrow.</summary>
    public float nameDistance { get; init; } = 15;

    public void Validate(ContentValidator check)
    {
        check.Range("visibleTimeThreshold", visibleTimeThreshold, 0, 60);
        check.Range("nameDistance", nameDistance, 0, 10000);
    }

    public override void StartRelay(Orm_PlayerBehaviour pb) =>
        pb.customNameData = new PlayerNameRuntimeData { myId = pb.main?.hud?.GetUnusedPlayerMarker() ?? -1 };

    public override void PlayerSpotted(Orm_PlayerBehaviour pb, float validFor)
    {
        if (pb.customNameData is PlayerNameRuntimeData d) d.lastTimeSeen = pb.Time.Time + MathF.Max(0, validFor) + visibleTimeThreshold;
    }

    public override void UpdateEnemy(Orm_PlayerBehaviour pb)
    {
        if (pb.customNameData is not PlayerNameRuntimeData d) return;
        Show(pb, d, EnemyState(pb.Time.Time, d.lastTimeSeen));
    }

    public override void UpdateFriendly(Orm_PlayerBehaviour pb)
    {
        if (pb.customNameData is not PlayerNameRuntimeData d || pb.main?.mainCamera is not { } camera) return;
        Show(pb, d, FriendlyState(Vec3.Distance(NamePosition(pb), camera.Node.Position), nameDistance));
    }

    public override void OnDestroyRelay(Orm_PlayerBehaviour pb)
    {
        if (pb.customNameData is PlayerNameRuntimeData { myId: >= 0 } d) pb.main?.hud?.ReleasePlayerMarker(d.myId);
    }

    public static PlayerNameState EnemyState(float now, float lastTimeSeen) => now <= lastTimeSeen ? PlayerNameState.enemy : PlayerNameState.none;

    public static PlayerNameState FriendlyState(float distance, float nameDistance) =>
        distance < nameDistance ? PlayerNameState.friendlyClose : PlayerNameState.friendlyFar;

    private static void Show(Orm_PlayerBehaviour pb, PlayerNameRuntimeData d, PlayerNameState state)
    {
        if (d.myId < 0 || pb.main?.hud is not { } hud) return;
        hud.UpdatePlayerMarker(d.myId, state, NamePosition(pb), Name(pb, d));
    }

    private static Vec3 NamePosition(Orm_PlayerBehaviour pb) => (pb.thirdPersonPlayerModel?.enemyNameAboveHeadPos ?? pb.Node).Position;

    /// <summary>A bot's name from its record, a human's nickname; a bot without a record shows no name.</summary>
    private static string Name(Orm_PlayerBehaviour pb, PlayerNameRuntimeData d)
    {
        if (!pb.isBot) return pb.View?.Owner?.NickName ?? "";
        var bots = pb.main!.currentBotManager.IsAlive() ? pb.main.currentBotManager : null;
        if (bots?.GetBotWithID(pb.botId) is { } record) return record.name;
        if (!d.missingBotLogged)
        {
            d.missingBotLogged = true;
            pb.Host.Logger.Warning($"[Names] No bot record for bot id {pb.botId}; its name plate stays empty.");
        }
        return "";
    }
}
