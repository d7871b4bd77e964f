using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Kills, deaths, assists, matches played and seconds played in the stored settings, under keys that start with the
/// user name. Every count is
/// committed at once: a match that crashes, or returns to the menu (which reads the record again) without a
/// disconnect, keeps every kill and death counted before.
/// </summary>
public sealed class Orm_StatisticsSavix : Orm_StatisticsBase
{
    public int kills, deaths, assists, matches, timePlayed;

    private RecordOwner owner;

    public static string KillsKey(string user) => user + "_kills";
    public static string DeathsKey(string user) => user + "_deaths";
    public static string AssistsKey(string user) => user + "_assists";
    public static string MatchesKey(string user) => user + "_matches";
    public static string TimePlayedKey(string user) => user + "_timePlayed";

    public override void OnStart(UI.Orm_MenuManager menu) => Load(menu.Host);

    /// <summary>Replaces the counts held with the stored ones of the user signed in on <paramref name="host"/>.</summary>
    public void Load(Host host)
    {
        owner.Take(host);
        kills = deaths = assists = matches = timePlayed = 0;
        if (owner.Store is not { } store) return;
        kills = store.GetInt(KillsKey(owner.User));
        deaths = store.GetInt(DeathsKey(owner.User));
        assists = store.GetInt(AssistsKey(owner.User));
        matches = store.GetInt(MatchesKey(owner.User));
        timePlayed = store.GetInt(TimePlayedKey(owner.User));
    }

    public override void OnKill(Orm_IngameMain main, int weapon) => Count(main.Host, ref kills);
    public override void OnKill(Orm_IngameMain main, string reason) => Count(main.Host, ref kills);
    public override void OnDeath(Orm_IngameMain main, int weapon) => Count(main.Host, ref deaths);
    public override void OnDeath(Orm_IngameMain main, string weapon) => Count(main.Host, ref deaths);
    public override void OnAssist(Orm_IngameMain main) => Count(main.Host, ref assists);
    public override void OnMatchPlayed(Orm_IngameMain main) => Count(main.Host, ref matches);

    public override void OnTimePlayed(Orm_IngameMain main, int seconds)
    {
        Hold(main.Host);
        if (seconds > 0) timePlayed = (int)Math.Min((long)timePlayed + seconds, int.MaxValue);
        Write();
    }

    public override void Save(Orm_IngameMain main) => Save(main.Host);
    public override void Save(UI.Orm_MenuManager menu) => Save(menu.Host);

    private void Save(Host host)
    {
        Hold(host);
        Write();
    }

    /// <summary>One more of <paramref name="counter"/>, committed; the record is read first when it is not the
    /// signed-in user's (the counter is a field of this record, so it is counted after that read).</summary>
    private void Count(Host host, ref int counter)
    {
        Hold(host);
        if (counter < int.MaxValue) counter++;
        Write();
    }

    private void Hold(Host host)
    {
        if (!owner.Holds(host)) Load(host);
    }

    private void Write()
    {
        if (owner.Store is not { } store) return;
        store.SetInt(KillsKey(owner.User), kills);
        store.SetInt(DeathsKey(owner.User), deaths);
        store.SetInt(AssistsKey(owner.User), assists);
        store.SetInt(MatchesKey(owner.User), matches);
        store.SetInt(TimePlayedKey(owner.User), timePlayed);
        store.Save();
    }
}
