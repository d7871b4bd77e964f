using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Scenes;

/// <summary>The minimap over a small walled yard: the player facing east, two friends, an enemy that just fired,
/// one that fired silenced (not shown) and domination's three flags.</summary>
public static class MinimapScene
{
    public const string Name = "UI/Minimap";
    /// <summary>The yard lies below the screen camera's view: only the minimap's picture shows it.</summary>
    const float Below = -100;

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var main = stage.Main;
        Yard(host);
        var (_, data) = stage.PlayDomination(host, information, new Vec3(-20, Below, 10), new Vec3(0, Below, 10), new Vec3(20, Below, 10));
        data.flags[0].currentOwner = 1;
        data.flags[2].currentOwner = 2;

        var minimap = MinimapLayout.Build(host, stage.HudRoot);
        main.minimap = minimap;
        minimap.Setup(main);
        var me = Combatant(host, stage, -1, "You", 0, new Vec3(0, 0, -5), 90);
        var enemy = Combatant(host, stage, 3, "Raider", 1, new Vec3(18, 0, 8), 0);
        var silent = Combatant(host, stage, 4, "Sniper", 1, new Vec3(-15, 0, 20), 0);
        foreach (var pb in new[] { Combatant(host, stage, 1, "Ally", 0, new Vec3(8, 0, -12), 0), Combatant(host, stage, 2, "Medic", 0, new Vec3(-10, 0, -2), 0), enemy, silent })
            minimap.PlayerSpawned(pb);
        minimap.LocalPlayerSpawned(me);
        minimap.PlayerShoots(enemy, silenced: false);
        minimap.PlayerShoots(silent, silenced: true);
        yield return 1f;
    }

    /// <summary>A stand-in combatant: an inactive node, so none of the entity's hooks run, with a bot record for its team.</summary>
    private static Orm_PlayerBehaviour Combatant(Host host, ScreenStage stage, int id, string name, int team, Vec3 at, float yaw)
    {
        var node = host.CreateNode(name);
        node.SetActive(false);
        node.Position = at;
        node.Rotation = Quat.Euler(0, yaw, 0);
        if (id >= 0) stage.AddCombatant(id, name, team);
        return node.AddComponent<Orm_PlayerBehaviour>(p => { p.isBot = id >= 0; p.botId = id; p.main = stage.Main; });
    }

    private static void Yard(Host host)
    {
        var meshes = host.CreateNode("Static Meshes");
        meshes.Position = new Vec3(0, Below, 0);
        void Box(Vec3 at, Vec3 size, Color color)
        {
            var node = host.CreateNode("Box", meshes);
            node.LocalPosition = at;
            node.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(size); r.Material = new Material { Color = color }; });
        }
        Box(new Vec3(0, -0.5f, 0), new Vec3(70, 1, 70), new Color(0.35f, 0.45f, 0.3f));
        foreach (var (x, z, w, d) in new[] { (0f, 35f, 70f, 1f), (0f, -35f, 70f, 1f), (35f, 0f, 1f, 70f), (-35f, 0f, 1f, 70f), (-5f, 18f, 20f, 2f), (12f, -20f, 2f, 16f) })
            Box(new Vec3(x, 2, z), new Vec3(w, 4, d), new Color(0.6f, 0.58f, 0.55f));
        Box(new Vec3(22, 1, 20), new Vec3(6, 2, 6), new Color(0.55f, 0.35f, 0.2f));
        host.CreateNode("Sun").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.2f; }).Node.Rotation = Quat.Euler(50, 30, 0);
    }
}
