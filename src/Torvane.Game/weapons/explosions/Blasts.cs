using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// The blasts this copy has seen go off lately and the smoke clouds standing now. Damage or blindness that another
/// participant reports from a blast is taken only when this copy saw that blast itself: the cause's blast, near the
/// reported centre, reaching the victim, and crediting each victim once. So nobody can report a blast that never
/// was, or one far away. One per match scene.
/// </summary>
public sealed class Blasts : Component
{
    /// <summary>How far apart two copies may see one blast: the thrown grenade's last moves reach them late.</summary>
    public const float CentreSlack = 3;
    /// <summary>How far the victim may have moved between the blast on the reporter's copy and on its own.</summary>
    public const float VictimSlack = 3;
    /// <summary>How long a report may take to follow its blast.</summary>
    public const float ReportTime = 3;

    private sealed record Seen(Vec3 centre, float radius, bool botShot, int idWhoShot, int cause, bool flash, float at)
    {
        public readonly HashSet<Orm_PlayerBehaviour> credited = [];
    }

    private readonly List<Seen> seen = [];
    private readonly List<Orm_GrenadeSmoke> smokes = [];

    public static Blasts Of(Host host) => host.Services.Get<Blasts>();

    /// <summary>Notes a blast of <paramref name="cause"/> (a weapon index or a death code) set off by the pair.</summary>
    public void Add(Vec3 centre, float radius, bool botShot, int idWhoShot, int cause, bool flash)
    {
        seen.RemoveAll(s => Time.Time - s.at > ReportTime);
        seen.Add(new Seen(centre, radius, botShot, idWhoShot, cause, flash, Time.Time));
    }

    /// <summary>Why a reported hit of <paramref name="victim"/> by this blast is refused, or null to take it (once).</summary>
    public string? Refusal(Orm_PlayerBehaviour victim, Vec3 centre, bool botShot, int idWhoShot, int cause, bool flash)
    {
        string what = flash ? "flash" : "blast";
        foreach (var s in seen)
        {
            if (s.botShot != botShot || s.idWhoShot != idWhoShot || s.cause != cause || s.flash != flash || Time.Time - s.at > ReportTime) continue;
            if (Vec3.Distance(s.centre, centre) > CentreSlack) continue;
            if (Vec3.Distance(s.centre, victim.Node.Position) > s.radius + VictimSlack) return $"the {what} at {s.centre} does not reach the victim";
            return s.credited.Add(victim) ? null : $"the {what} at {s.centre} has already hit the victim";
        }
        return $"no {what} of {(botShot ? "bot" : "actor")} {idWhoShot} went off near {centre}";
    }

    public void AddSmoke(Orm_GrenadeSmoke smoke) => smokes.Add(smoke);

    public void RemoveSmoke(Orm_GrenadeSmoke smoke) => smokes.Remove(smoke);

    /// <summary>True when a standing smoke cloud hides one point from the other.</summary>
    public bool SmokeBetween(Vec3 from, Vec3 to)
    {
        foreach (var smoke in smokes)
            if (smoke.Hides(from, to)) return true;
        return false;
    }
}
