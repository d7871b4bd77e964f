using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class BotMatchTests
{
    /// <summary>
    /// With the default planning budget, and with one so small that a long path takes many decisions to plan: a bot
    /// waits for its pending path rather than asking again, which would start the search over every decision.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void In_play_bots_and_a_human_at_the_bot_controls_roam_the_arena_on_its_walkable_ground(int planningBudget)
    {
        using var s = Session.Offline(new RoomSettings { playerLimit = 2, bots = true });
        var c = s[0];
        var main = c.M;
        if (planningBudget > 0) Platform.Navigation.NavSurface.Find(c.Host)!.PlanningBudget = planningBudget;
        var autopilot = new Orm_BotDrivenInputManager(c.Game.Bots.Control);
        Orm_Events.Of(c.Host).onPlayerSpawned.AddListener(pb => { if (pb.IsMine && !pb.isBot) pb.inputManager = autopilot; });
        s.Play(c, 0);
        var bots = main.currentBotManager!;
        s.Until(() => bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        main.currentGameModeBehaviour!.TimeRunOut(main); // past the countdown

        var combatants = main.allActivePlayers.ToList();
        var start = combatants.ToDictionary(p => p, p => p.Node.Position);
        var farthest = combatants.ToDictionary(p => p, _ => 0f);
        var agents = combatants.Select(p => p.Node.GetComponent<Platform.Navigation.NavAgent>()!).ToArray();
        var waitedFor = agents.Select(a => a.PathPending ? a.Destination : (Vec3?)null).ToArray();
        var restarted = new List<string>();
        for (int i = 0; i < 20 * 30; i++)
        {
            s.Frames(1);
            foreach (var p in combatants) farthest[p] = MathF.Max(farthest[p], Vec3.Distance(start[p], p.Node.Position));
            // Asking again while a path is pending would start its search over: the destination waited for stays.
            // A path planned and at once asked for again (a bot pushed off it) waits for the grid point of the same place.
            for (int k = 0; k < agents.Length; k++)
            {
                if (!agents[k].IsAlive()) continue;
                if (agents[k].PathPending && waitedFor[k] is { } waited && Vec3.Distance(waited, agents[k].Destination) > 0.5f) restarted.Add($"{combatants[k].Node.Name} at frame {i}");
                waitedFor[k] = agents[k].PathPending ? agents[k].Destination : null;
            }
        }
        Assert.True(restarted.Count == 0, string.Join("; ", restarted.Take(5)));
        // Everyone got well away from where they began, and nobody left the ground the grid was built on.
        Assert.All(combatants, p => Assert.True(farthest[p] > 5, $"{p.Node.Name} ({(p.isBot ? "bot " + p.botId : "human")}) went only {farthest[p]:0.0} m"));
        var grid = Platform.Navigation.NavSurface.Find(c.Host)!.Mesh;
        Assert.All(combatants, p => Assert.True(grid.SamplePosition(p.Node.Position, 1.5f, out _), $"{p.Node.Name} is off the walkable ground at {p.Node.Position}"));
        Assert.Equal(0, c.Host.Logger.ExceptionCount);
    }
}
