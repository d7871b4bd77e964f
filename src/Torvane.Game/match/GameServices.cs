using Torvane.Platform;

namespace Torvane;

/// <summary>Everything the game keeps per host, added in this one place when the game is installed on a host.
/// Per host, not per process, so several clients can share a process without sharing any of it.</summary>
public static class GameServices
{
    public static void Install(Host host)
    {
        var services = host.Services;
        services.Add(new Orm_GameSettings());
        services.Add(new Orm_Events());
        services.Add(new SceneObjectRequests());
        services.Add(new PerspectiveState());
        services.Add(new Orm_IngameMain.Found());
        services.Add(new Orm_SceneSyncer.Slot());
        services.Add(new UI.MatchPause.OpenFlag());
        services.Add(new UI.Orm_MenuLoginUsername.Memory());
        services.Add(new UI.Orm_MenuManager.Memory());
        services.Add(new Orm_BotRandomLoadoutManager.BodySlots());
        services.Add(new VoiceLineTally());
        services.Add(Adverts.GameAdverts.Service(host));
        services.AddPerScene<Orm_ObjectPoolingBase, Orm_ObjectPoolingDefault>();
        services.AddPerScene<Orm_RoutineHelper>();
        services.AddPerScene<CombatantLives>();
        services.AddPerScene<Weapons.Blasts>();
        services.AddPerScene<Weapons.WeaponPictures>();
    }
}
