using Torvane.Platform;

namespace Torvane;

// Spotting enemies, seeing them, and choosing the one to engage.
public partial class Orm_PlayerDefaultBotControl
{
    /// <summary>Where a combatant is aimed at and looked for: a little below its eyes.</summary>
    static Vec3 AimPoint(Orm_PlayerBehaviour enemy) => enemy.playerCameraTransform.Position - new Vec3(0, 0.2f, 0);

    protected void CheckForEnemies(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        var eye = pb.playerCameraTransform;
        Vec3 center = eye.Position + eye.Forward * (spottingMaxDistance * 0.5f);
        int count = pb.Host.Physics.OverlapBoxNonAlloc(center, spottingBoxSize, d.spotted, eye.Rotation, spottingLayer);
        d.enemyPlayersAwareOff.RemoveAll(static e => !e.IsAlive());
        for (int i = 0; i < count; i++)
        {
            var other = d.spotted[i].Node.Root.GetComponent<Orm_PlayerBehaviour>();
            d.spotted[i] = null!;
            if (other == null || other == pb || !other.IsAlive() || d.enemyPlayersAwareOff.Contains(other)) continue;
            if (!IsEnemyPlayer(pb, other) || !Sees(pb, d, other)) continue;
            d.enemyPlayersAwareOff.Add(other);
            pb.voiceManager?.SpottedEnemy(pb, other);
        }
    }

    /// <summary>Inside the field of view, not behind a smoke cloud nor anything on the check layers; a ray that meets nothing
    /// counts as a clear view, however far the enemy is.</summary>
    public bool CanSeePlayer(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour? enemy)
    {
        if (!enemy.IsAlive()) return false;
        var eye = pb.playerCameraTransform;
        Vec3 direction = AimPoint(enemy!) - eye.Position;
        if (Vec3.Angle(direction, eye.Forward) >= spottingFov) return false;
        if (Weapons.Blasts.Of(pb.Host).SmokeBetween(eye.Position, AimPoint(enemy!))) return false;
        if (!pb.Host.Physics.Raycast(eye.Position, direction.Normalized, out var hit, spottingRayDistance, spottingCheckLayers)) return true;
        return hit.Collider.Node.Root == enemy!.Node.Root;
    }

    /// <summary><see cref="CanSeePlayer"/>, asked once per enemy in a decision: nothing moves while a bot decides.</summary>
    bool Sees(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d, Orm_PlayerBehaviour? enemy)
    {
        if (!enemy.IsAlive()) return false;
        foreach (var (known, seen) in d.sightings)
            if (known == enemy) return seen;
        bool sees = CanSeePlayer(pb, enemy);
        d.sightings.Add((enemy!, sees));
        return sees;
    }

    public static bool IsEnemyPlayer(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour other)
    {
        if (!pb.IsAlive() || pb.main?.currentGameModeBehaviour is not { } mode) return false;
        return !mode.isTeamGameMode || pb.myTeam != other.myTeam;
    }

    /// <summary>The nearest spotted enemy in view; the previous choice stays when none is.</summary>
    void UpdatePlayerToEngage(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        d.lastEngagePlayerSet = pb.Time.Time;
        var list = d.enemyPlayersAwareOff;
        Vec3 at = pb.Node.Position;
        // A handful of entries: an insertion sort keeps the frame free of allocations.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float key = (item.Node.Position - at).SqrMagnitude;
            int j = i - 1;
            while (j >= 0 && (list[j].Node.Position - at).SqrMagnitude > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        foreach (var enemy in list)
        {
            if (!Sees(pb, d, enemy)) continue;
            d.playerToEngage = enemy;
            return;
        }
    }

    /// <summary>Within the angle, or, up close, with the view on the enemy's body: the bot looks at its chest, with
    /// its aiming error, which at arm's length is more than the angle, so no shot or stab would ever come.</summary>
    bool IsAimingNearEngage(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        if (!d.playerToEngage.IsAlive()) return false;
        var eye = pb.playerCameraTransform;
        d.directAimVector = AimPoint(d.playerToEngage!) - eye.Position;
        float body = MathF.Atan2(CloseAimReach, d.directAimVector.Magnitude) * (180f / MathF.PI);
        return Vec3.Angle(d.directAimVector, eye.Forward) < MathF.Max(shootingAngleDifference, body);
    }

    /// <summary>How far from the point below the enemy's eyes a view up close still counts as on it: the chest the bot
    /// aims at, and its largest aiming error.</summary>
    const float CloseAimReach = 0.75f;

    void UpdateAimPosition(Orm_PlayerBehaviour pb, Orm_BotControlRuntimeData d)
    {
        float time = pb.Time.Time;
        Vec3 desired = d.nma.DesiredVelocity;
        if (pb.input!.sprint)
        {
            d.lookTarget = pb.Node.Position + SafeNormal(desired, pb.Node.Forward) * 2000f;
        }
        else if (d.playerToEngage.IsAlive())
        {
            if (time > d.lastRandomAimSet + 0.5f)
            {
                d.lastRandomAimSet = time;
                d.randomAimAdd = pb.Host.Random.InsideUnitSphere * d.aimSkill;
            }
            d.lookTarget = d.playerToEngage!.playerCameraTransform.Position - new Vec3(0, 0.5f, 0) + d.randomAimAdd;
        }
        else
        {
            Vec3 far = pb.Node.Position + (desired.SqrMagnitude > 1f ? desired.Normalized : pb.Node.Forward) * 2000f;
            d.lookTarget = Vec3.Lerp(d.lookTarget, far, pb.Time.DeltaTime * 100f);
        }
    }

    static Vec3 SafeNormal(Vec3 v, Vec3 fallback) => v.SqrMagnitude > 1e-8f ? v.Normalized : fallback;
}
