using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>
/// The minimap: the map's picture turned and slid so the local player sits in the middle facing up, a compass
/// strip that slides with the heading, a marker per other combatant (friends always, enemies for a moment where
/// they fired unsilenced or were spotted) and domination's flags. Shown only while the local player lives.
/// </summary>
public sealed class Orm_MinimapDefault : Orm_MinimapBase
{
    /// <summary>Draws <see cref="picture"/> once per map.</summary>
    public Camera? minimapCamera;
    public MinimapPicture picture = new();
    /// <summary>The part shown while the local player lives.</summary>
    public SceneNode? view;
    public UIImage? mapImage;
    public SceneNode? markersGo;
    public SceneNode? flagsGo;
    public UIRect? minimapCompass;
    public float movePerDirection = 160;
    public float pixelsPerMetre = 3.5f;
    public string friendlyPlayerPrefab = MinimapLayout.FriendTemplate;
    public string enemyPlayerPrefab = MinimapLayout.EnemyTemplate;
    public readonly Dictionary<Orm_PlayerBehaviour, Orm_MinimapMarker> activePlayers = new(ReferenceEqualityComparer.Instance);
    public Orm_IngameMain? main;
    public MinimapProjection projection;

    private MinimapFlags? flags;
    private int pictureFramesLeft;
    private FogMode fogOutsidePicture;

    internal IReadOnlyList<UIImage> flagIcons => flags?.icons ?? [];

    public override void Setup(Orm_IngameMain controller)
    {
        main = controller;
        view?.SetActiveOptimized(false);
        if (flagsGo != null) flags ??= new MinimapFlags(Host, flagsGo);
        if (minimapCamera == null) return;
        picture.Frame(Host, minimapCamera);
        if (mapImage != null)
        {
            mapImage.RenderTexture = picture.texture;
            mapImage.Rect!.SizeDelta = Vec2.One * (picture.halfSize * 2 * pixelsPerMetre);
        }
        // Drawn at the end of this frame, from so high up that the fog would hide the map; the camera is off and
        // the fog back before the next draw.
        minimapCamera.Enabled = true;
        pictureFramesLeft = 2;
        fogOutsidePicture = Host.Rendering.Settings.Fog;
        Host.Rendering.Settings.Fog = FogMode.None;
    }

    public override void LocalPlayerSpawned(Orm_PlayerBehaviour pb)
    {
        LocalPlayerUpdate(pb);
        view?.SetActiveOptimized(true);
    }

    public override void LocalPlayerDied(Orm_PlayerBehaviour pb) => view?.SetActiveOptimized(false);

    public override void LocalPlayerUpdate(Orm_PlayerBehaviour pb)
    {
        float yaw = pb.Node.LocalRotation.EulerAngles.Y;
        projection = new MinimapProjection(pb.Node.Position, yaw, pixelsPerMetre);
        if (minimapCompass != null) minimapCompass.AnchoredPosition = minimapCompass.AnchoredPosition with { X = MinimapProjection.CompassOffset(yaw, movePerDirection) };
    }

    public override void PlayerSpawned(Orm_PlayerBehaviour pb)
    {
        if (activePlayers.ContainsKey(pb) || markersGo == null) return;
        var mode = IsEnemy(pb) ? MarkerMode.Enemy : MarkerMode.Friendly;
        var template = mode == MarkerMode.Enemy ? enemyPlayerPrefab : friendlyPlayerPrefab;
        if (Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, markersGo)?.GetComponent<Orm_MinimapMarker>() is not { } marker)
        {
            Host.Logger.Error($"[Minimap] The marker template \"{template}\" has no marker; {pb.Node.Name} is not shown.");
            return;
        }
        marker.Setup(mode, pb);
        activePlayers[pb] = marker;
    }

    public override void PlayerDied(Orm_PlayerBehaviour pb)
    {
        if (!activePlayers.Remove(pb, out var marker)) return;
        marker.Node.Destroy();
    }

    public override void PlayerShoots(Orm_PlayerBehaviour pb, bool silenced)
    {
        if (!silenced && activePlayers.TryGetValue(pb, out var marker) && IsEnemy(pb)) marker.EnemyShot();
    }

    public override void PlayerSpotted(Orm_PlayerBehaviour pb)
    {
        if (activePlayers.TryGetValue(pb, out var marker) && IsEnemy(pb)) marker.EnemyShot();
    }

    public override void PlayerFriendlyUpdate(Orm_PlayerBehaviour pb) { }

    /// <summary>Friend and enemy are decided again for the new team.</summary>
    public override void LocalPlayerSwitchedTeams(Orm_IngameMain controller)
    {
        var players = activePlayers.Keys.ToList();
        foreach (var marker in activePlayers.Values) marker.Node.Destroy();
        activePlayers.Clear();
        foreach (var pb in players)
            if (pb.IsAlive()) PlayerSpawned(pb);
    }

    private bool IsEnemy(Orm_PlayerBehaviour pb) => main?.currentGameModeBehaviour is { } mode && mode.AreWeEnemies(main, pb.isBot, pb.id);

    protected override void OnFrame()
    {
        foreach (var marker in activePlayers.Values) marker.Tick(Time.DeltaTime);
    }

    protected override void OnAfterFrame()
    {
        if (minimapCamera is { Enabled: true } camera && --pictureFramesLeft <= 0)
        {
            camera.Enabled = false;
            Host.Rendering.Settings.Fog = fogOutsidePicture;
        }
        if (view is not { ActiveInHierarchy: true }) return;
        if (mapImage != null)
        {
            mapImage.Rect!.AnchoredPosition = projection.ToMap(picture.centre);
            mapImage.Rotation = projection.PictureRotation;
        }
        foreach (var marker in activePlayers.Values) marker.Node.GetComponent<UIRect>()!.AnchoredPosition = projection.ToMap(marker.worldPos);
        flags?.Show(main, projection);
    }

    protected override void OnDestroyed() => picture.texture.Release();
}
