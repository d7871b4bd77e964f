using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net.Replay;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Desktop;

/// <summary>
/// Watching a replay in the window: the match's camera flies free (0 or F, then as <see cref="FreeCamera"/>) or follows
/// a combatant from behind (1 to 9 pick one from the list shown, [ and ] step through it); Space pauses, - and = halve
/// and double the speed, the right arrow jumps 10 s ahead. The match's own HUD, kill feed and scoreboard stay as they are.
/// </summary>
public sealed class ReplayViewer : Component
{
    const float SeekSeconds = 10, FollowDistance = 3.5f, FollowHeight = 1.2f;

    Orm_IngameMain main = null!;
    ReplayPlayer replay = null!;
    FreeCamera free = null!;
    SceneNode camera = null!;
    UIText status = null!;
    /// <summary>Who is followed, by bot id or owner actor: a combatant that dies comes back as a new one, and is followed again.</summary>
    (bool Bot, int Id)? followed;
    int? followFirst;

    /// <summary>Takes over the match's camera and closes the team choice, which a spectator has no use for.</summary>
    public static void Attach(Host host, Orm_IngameMain main, ReplayPlayer replay, int? follow)
    {
        if (host.FindObjectsOfType<Camera>().FirstOrDefault(c => c.Node.Tag == Camera.MainCameraTag)?.Node is not { } camera) return;
        var ui = host.CreateNode("Replay UI");
        ui.AddComponent<Canvas>(c => c.SortOrder = 20);
        Func<UIRect, UIRect> bottom = r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 24), new Vec2(1240, 36));
        UIBuild.Image(host, "Replay status panel", ui, bottom, new Color(0f, 0f, 0f, 0.55f));
        var status = UIBuild.Text(host, "Replay status", ui, bottom, "", 20);
        camera.SetParent(null);
        ui.AddComponent<ReplayViewer>(v =>
        {
            v.main = main;
            v.replay = replay;
            v.followFirst = follow;
            v.camera = camera;
            v.status = status;
            v.free = camera.AddComponent<FreeCamera>();
        });
    }

    static (bool Bot, int Id) KeyOf(Orm_PlayerBehaviour p) => (p.isBot, p.isBot ? p.botId : p.View?.OwnerActorNumber ?? 0);

    List<Orm_PlayerBehaviour> Combatants() => main.allActivePlayers.Where(p => p.IsAlive()).OrderBy(KeyOf).ToList();

    protected override void OnFrame()
    {
        if (main.pauseMenuState == PauseMenuState.teamSelection && main.wasFirstScreenFadedIn && !main.isSwitchingScreens && main.currentScreen >= 0)
        {
            main.SwitchMenu(-1, true);
            main.pauseMenuState = PauseMenuState.main;
        }
        var input = Host.Input;
        var combatants = Combatants();
        if (input.GetKeyDown(KeyCode.Space)) replay.Paused = !replay.Paused;
        if (input.GetKeyDown(KeyCode.Minus)) replay.Speed /= 2;
        if (input.GetKeyDown(KeyCode.Equals)) replay.Speed *= 2;
        if (input.GetKeyDown(KeyCode.RightArrow)) replay.SeekForward(replay.Position + SeekSeconds);
        if (input.GetKeyDown(KeyCode.Alpha0) || input.GetKeyDown(KeyCode.F)) followed = null;
        if (followFirst is { } first && first <= combatants.Count)
        {
            followed = KeyOf(combatants[first - 1]);
            followFirst = null;
        }
        for (int i = 1; i <= 9; i++)
            if (input.GetKeyDown(KeyCode.Alpha0 + i) && i <= combatants.Count) followed = KeyOf(combatants[i - 1]);
        int step = (input.GetKeyDown(KeyCode.RightBracket) ? 1 : 0) - (input.GetKeyDown(KeyCode.LeftBracket) ? 1 : 0);
        var target = combatants.Find(p => KeyOf(p) == followed);
        if (step != 0 && combatants.Count > 0)
        {
            int at = target is null ? (step > 0 ? -1 : 0) : combatants.IndexOf(target);
            target = combatants[(at + step + combatants.Count) % combatants.Count];
            followed = KeyOf(target);
        }

        free.Enabled = followed is null;
        if (target is not null)
        {
            var eye = target.playerCameraTransform.Position;
            var forward = target.playerCameraTransform.Forward;
            camera.Position = eye - forward * FollowDistance + Vec3.Up * FollowHeight;
            camera.LookAt(eye + forward * 4f);
        }
        status.Text = Status(combatants, target);
    }

    string Status(List<Orm_PlayerBehaviour> combatants, Orm_PlayerBehaviour? target)
    {
        var time = TimeSpan.FromSeconds(replay.Position);
        string state = replay.Ended ? (replay.Fault is null ? "ended" : "stopped: damaged file") : replay.Paused ? "paused" : $"{replay.Speed.ToString("0.##", CultureInfo.InvariantCulture)}x";
        string view = followed is null ? "free camera" : target is null ? "following (down, until back)" : "following " + NameOf(target);
        var list = string.Join("  ", combatants.Take(9).Select((p, i) => $"{i + 1} {NameOf(p)}"));
        return $"REPLAY {time:mm\\:ss} {state} - {view}    {list}";
    }

    string NameOf(Orm_PlayerBehaviour p) => p.isBot
        ? main.currentBotManager?.GetBotWithID(p.botId)?.name ?? $"bot {p.botId}"
        : Orm_NexoPlayerExtensions.Find(main.Client, p.View?.OwnerActorNumber ?? 0)?.NickName ?? "player";
}
