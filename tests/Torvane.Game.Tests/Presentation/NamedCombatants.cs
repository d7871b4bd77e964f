using Torvane.Game.Tests.Player;
using Torvane.Platform;

namespace Torvane.Game.Tests;

/// <summary>An offline team match of two past its countdown: the local player on team 0 and one bot on the other
/// team, whose hits are recorded, not dealt, so neither dies while a test holds them in place.</summary>
public sealed class NamedCombatants : IDisposable
{
    public readonly Session s = Session.Offline(new RoomSettings { playerLimit = 0, bots = true });
    public MatchClient C => s[0];
    public Orm_PlayerBehaviour Me { get; }

    public NamedCombatants()
    {
        C.M.currentGameModeBehaviour!.TimeRunOut(C.M);
        Me = Combatants.Controlled(s, C, 0);
        var bots = C.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 1 && bots.bots.All(bots.IsBotAlive), "the bots to spawn");
        foreach (var p in C.M.allActivePlayers) p.vitalsManager = new RecordingVitals();
    }

    public Orm_PlayerBehaviour Enemy => C.M.allActivePlayers.First(p => p.isBot);

    /// <summary>The bot, moved to the local player's team in the bot records that friend and enemy are read from.</summary>
    public Orm_PlayerBehaviour Friend
    {
        get
        {
            C.M.currentBotManager!.GetBotWithID(Enemy.botId)!.team = C.M.assignedTeamID;
            return Enemy;
        }
    }
    public Orm_PlayerHUD Hud => (Orm_PlayerHUD)C.M.hud!;
    public Orm_MinimapDefault Minimap => (Orm_MinimapDefault)C.M.minimap!;

    /// <summary>A way along open, flat ground from where the local player stands, 32 m long, found when first asked.</summary>
    public Vec3 Ahead => ahead ??= OpenWay();
    private Vec3? ahead;

    private Vec3 OpenWay()
    {
        var physics = C.Host.Physics;
        var from = Me.Node.Position;
        bool Flat(Vec3 at) => physics.Raycast(at + new Vec3(0, 2, 0), -Vec3.Up, out var ground, 4, PlayerLayers.WorldMask) && MathF.Abs(ground.Point.Y - from.Y) < 0.3f;
        for (int k = 0; k < 32; k++)
        {
            float a = k * MathF.PI / 16;
            var way = new Vec3(MathF.Sin(a), 0, MathF.Cos(a));
            if (!physics.Raycast(from + new Vec3(0, 1.2f, 0), way, out _, 32, PlayerLayers.WorldMask) && Flat(from + way * 10) && Flat(from + way * 30)) return way;
        }
        throw new InvalidOperationException($"no open way from {from}");
    }

    /// <summary>Holds <paramref name="bot"/> <paramref name="distance"/> metres ahead of the local player and the
    /// local view on a point <paramref name="aside"/> metres beside the bot's chest (0: on it) for some frames.</summary>
    public void Hold(Orm_PlayerBehaviour bot, float distance, float aside, int frames)
    {
        var home = Me.Node.Position;
        var side = new Vec3(Ahead.Z, 0, -Ahead.X);
        for (int i = 0; i < frames; i++)
        {
            Me.Node.Position = home;
            bot.Node.Position = home + Ahead * distance;
            Combatants.LookAt(Me, bot.Node.Position + new Vec3(0, 1.2f, 0) + side * aside);
            s.Frames(1);
        }
    }

    public Orm_PlayerMarker PlateOf(Orm_PlayerBehaviour pb) => Hud.allPlayerMarkers[((PlayerNameRuntimeData)pb.customNameData!).myId];

    public void Dispose() => s.Dispose();
}
