/*
 * Lends name markers out by index. GetUnusedPlayerMarker hands over a free marker or creates one,
 * UpdatePlayerMarker moves it and picks text or arrow, and ReleasePlayerMarker hides it for reuse.
 * The used flag alone tells whether a marker is taken, so a holder must stop using its index once
 * it has released it.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

// The pool of name markers the name plates place over other combatants. It only grows, so an index stays valid.
public sealed partial class Orm_PlayerHUD
{
    public readonly List<Orm_PlayerMarker> allPlayerMarkers = [];
    public string playerMarkerPrefab = PlayerHudLayout.MarkerTemplate;
    public SceneNode? playerMarkerGo;
    public Color friendlyMarkerColor = Color.White;
    public Color enemyMarkerColor = Color.Red;

    public override int GetUnusedPlayerMarker()
    {
        for (int i = 0; i < allPlayerMarkers.Count; i++)
        {
            if (allPlayerMarkers[i].used) continue;
            Take(allPlayerMarkers[i]);
            return i;
        }
        var node = playerMarkerGo == null ? null : Host.Templates.Instantiate(playerMarkerPrefab, Vec3.Zero, Quat.Identity, playerMarkerGo);
        if (node?.GetComponentInChildren<Orm_PlayerMarker>(includeInactive: true) is not { } marker)
        {
            Host.Logger.Error($"[HUD] The name marker template \"{playerMarkerPrefab}\" has no marker; no name marker shown.");
            // Marker turns this into null, so a caller may pass -1 to the update and release
            // methods without effect.
            return -1;
        }
        node.LocalScale = Vec3.One;
        allPlayerMarkers.Add(marker);
        Take(marker);
        return allPlayerMarkers.Count - 1;
    }

    private static void Take(Orm_PlayerMarker marker)
    {
        marker.used = true;
        marker.markerRoot?.Node.SetActiveOptimized(true);
    }

    public override void ReleasePlayerMarker(int id)
    {
        if (Marker(id) is not { } marker) return;
        marker.markerRoot?.Node.SetActiveOptimized(false);
        marker.used = false;
    }

    public override void UpdatePlayerMarker(int id, PlayerNameState state, Vec3 worldPos, string playerName)
    {
        if (Marker(id) is not { } marker || canvas == null) return;
        Vec3 p = HudCanvas.WorldToCanvas(canvas, worldPos, main?.mainCamera);
        if (marker.markerRoot != null) marker.markerRoot.AnchoredPosition = new Vec2(p.X, p.Y);
        bool inFront = p.Z > 0;
        // The "or" belongs to the pattern, so inFront is required for both states; a point behind
        // the camera is still given a place on the canvas and would otherwise show a name there.
        bool named = inFront && state is PlayerNameState.enemy or PlayerNameState.friendlyClose;
        if (marker.markerText != null)
        {
            marker.markerText.Enabled = named;
            if (named)
            {
                marker.markerText.Text = playerName;
                marker.markerText.Color = state == PlayerNameState.enemy ? enemyMarkerColor : friendlyMarkerColor;
            }
        }
        // A far friend gets the arrow in place of the name; a state outside these three shows
        // neither.
        if (marker.markerArrow != null) marker.markerArrow.Enabled = inFront && state == PlayerNameState.friendlyFar;
    }

    private Orm_PlayerMarker? Marker(int id) => id >= 0 && id < allPlayerMarkers.Count ? allPlayerMarkers[id] : null;
}
