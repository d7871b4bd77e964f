/*
 * Builds the domination HUD from two templates and keeps it in step with DominationRuntimeData,
 * which it only reads. HUDInitialize comes first: it caches the controller and canvas and makes
 * the flag markers. HUDUpdate then sets the points, marker colours and capture bar, while
 * OnAfterFrame moves the markers to where their flags appear on the canvas. Both pair marker k
 * with flag k, so the order of the marker list must match the order of the flags.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// The domination HUD: the clock and the team points, a marker over every flag in the colour of its owner (or of
/// the contest, or of the team taking it), and the capture bar while the local player takes or fights for a flag.
/// </summary>
public sealed class Orm_DominationHUD : Orm_GameModeHUDBase
{
    public const string TemplateName = "HUD/Domination";
    public const string FlagTemplateName = "HUD/Domination Flag";

    public UIText? timer;
    public SceneNode? pointsGo;
    /// <summary>
    /// Shares the label template that Orm_TeamDeathmatchHUD.Register adds, so that registration is
    /// needed for this HUD too.
    /// </summary>
    public string pointsPrefab = Orm_TeamDeathmatchHUD.PointsTemplateName;
    public readonly List<UIText> pointsActive = [];
    public string flagUiPrefab = FlagTemplateName;
    public SceneNode? flagUiGo;
    /// <summary>
    /// Index k here is flag k of the runtime data. The list can be shorter than the flags, so loops
    /// check both counts.
    /// </summary>
    public readonly List<Orm_DominationHUDFlag> flagUiInstantiated = [];
    public SceneNode? captureRoot;
    public UIImage? captureProgress;
    public Orm_IngameMain? cachedMain;
    public Canvas? myCanvas;
    public UIRect? myCanvasRectTransform;

    public static void Register(Host host)
    {
        host.Templates.Register(TemplateName, node =>
        {
            node.AddComponent<UIRect>().Stretch();
            var markers = UIBuild.Node(host, "Flags", node, r => r.Stretch());
            var top = UIBuild.Node(host, "Top", node, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(600, 140)));
            var (clock, points) = Orm_TeamDeathmatchHUD.ClockAndPoints(host, top);
            var bar = UIBuild.Image(host, "Capture", node, r => r.Place(new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(500, 26)), new Color(0, 0, 0, 0.6f));
            var fill = UIBuild.Image(host, "Progress", bar.Node, r => r.Stretch(3), Color.White);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            // Hidden until HUDUpdate finds a flag that the local player is taking or contesting.
            bar.Node.SetActive(false);
            node.AddComponent<Orm_DominationHUD>(h =>
            {
                h.timer = clock;
                h.pointsGo = points;
                h.flagUiGo = markers;
                h.captureRoot = bar.Node;
                h.captureProgress = fill;
            });
        });
        host.Templates.Register(FlagTemplateName, node =>
        {
            // Anchored at the parent's centre; OnAfterFrame writes its positions relative to this
            // anchor.
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(44, 44));
            var image = node.AddComponent<UIImage>();
            var label = UIBuild.Text(host, "Letter", node, r => r.Stretch(), "", 30);
            label.Color = Color.Black;
            label.RichText = false;
            node.AddComponent<Orm_DominationHUDFlag>(f => { f.flagImage = image; f.flagLabel = label; });
        });
    }

    /// <summary>
    /// Caches the controller and canvas before the mode check, since OnAfterFrame receives no
    /// arguments and depends on both. The HUD node must already be under its canvas, or the lookup
    /// finds none and the markers are never placed.
    /// </summary>
    public override void HUDInitialize(Orm_IngameMain main)
    {
        cachedMain = main;
        myCanvas = Node.GetComponentInParent<Canvas>();
        myCanvasRectTransform = myCanvas?.Node.GetComponent<UIRect>();
        if (main.currentGameModeRuntimeData is not DominationRuntimeData data || main.currentGameModeBehaviour is not Orm_PvP_GMB_Domination mode) return;
        foreach (var flag in data.flags)
        {
            var marker = Host.Templates.Instantiate(flagUiPrefab, Vec3.Zero, Quat.Identity, flagUiGo)?.GetComponent<Orm_DominationHUDFlag>();
            // Stops instead of skipping: if flag 1 got no marker and the loop went on, flag 2's
            // marker would land at index 1 and follow the wrong flag.
            if (marker == null) return;
            if (marker.flagImage != null)
            {
                // Keeps the image from showing at the canvas centre before OnAfterFrame has placed
                // it.
                marker.flagImage.Enabled = false;
                marker.flagImage.Color = mode.hudColorNeutral;
            }
            // A flag whose object could not be made still gets a marker, with an empty letter, so
            // later indexes stay aligned.
            marker.flagLabel?.SetText(flag.flagObject?.flagName ?? "");
            flagUiInstantiated.Add(marker);
        }
    }

    public override void HUDUpdate(Orm_IngameMain main)
    {
        var data = main.currentGameModeRuntimeData as DominationRuntimeData;
        // A false result from the clock holds back only the points; the flags below are still
        // refreshed.
        if (UpdateClock(main, timer) && data != null) ShowTeamPoints(main, pointsGo, pointsPrefab, pointsActive, data.teamPoints);
        if (data == null || main.currentGameModeBehaviour is not Orm_PvP_GMB_Domination mode) return;
        bool capturing = false;
        var teams = main.gameInformation.allPvpTeams;
        for (int k = 0; k < data.flags.Length; k++)
        {
            var flag = data.flags[k];
            // Also guarantees the live flag object that CaptureBarApplies dereferences without a
            // check.
            if (!flag.flagObject.IsAlive()) continue;
            var color = FlagColor(mode, teams, flag);
            if (k < flagUiInstantiated.Count && flagUiInstantiated[k].flagImage is { } image) image.Color = color;
            if (!CaptureBarApplies(main, flag)) continue;
            capturing = true;
            // Turns 0..100 into a 0..1 fill, so 45 gives 0.45. If several flags apply, the last
            // one in flag order sets the bar.
            if (captureProgress != null) captureProgress.FillAmount = flag.smoothedCaptureProgress / DominationFlagData.FullProgress;
        }
        captureRoot?.SetActiveOptimized(capturing);
    }

    /// <summary>A contest's colour, the colour of the one team taking the flag, else the owner's (or neutral).</summary>
    public static Color FlagColor(Orm_PvP_GMB_Domination mode, IReadOnlyList<Orm_Team> teams, DominationFlagData flag)
    {
        // Here -2 only marks a contest; 0 means nobody and teams count from 1. An empty flag falls
        // back to its owner.
        int team = flag.currentState switch
        {
            DominationFlagData.Contested => -2,
            DominationFlagData.Nobody => flag.currentOwner,
            _ => flag.currentState,
        };
        if (team == -2) return mode.hudColorFlagFightedFor;
        // State 2 on a flag owned by team 1 gives teams[1], the capturing team's colour. Zero or a
        // number past the catalogue gives neutral.
        return team >= 1 && team <= teams.Count ? teams[team - 1].teamColor : mode.hudColorNeutral;
    }

    /// <summary>The local player stands in the flag's area while it is contested or its own team takes it.</summary>
    static bool CaptureBarApplies(Orm_IngameMain main, DominationFlagData flag)
    {
        if (!main.myPlayer.IsAlive() || !flag.flagObject!.playersInTrigger.Contains(main.myPlayer!)) return false;
        // A contest shows the bar to whoever stands there, owners included. Otherwise
        // assignedTeamID, which counts from 0, is raised by one to compare with the state: team 0
        // matches state 1.
        return flag.currentState == DominationFlagData.Contested
            || (flag.currentState > 0 && flag.currentState != flag.currentOwner && flag.currentState == main.assignedTeamID + 1);
    }

    protected override void OnAfterFrame()
    {
        if (!cachedMain.IsAlive() || cachedMain!.currentGameModeRuntimeData is not DominationRuntimeData data || myCanvas == null) return;
        for (int k = 0; k < data.flags.Length && k < flagUiInstantiated.Count; k++)
        {
            var marker = flagUiInstantiated[k];
            if (marker.flagImage == null || data.flags[k].flagObject?.uiPosition is not { } point) continue;
            Vec3 p = HudCanvas.WorldToCanvas(myCanvas, point.Position, cachedMain.mainCamera);
            // A point behind the camera has no usable canvas position, so the marker keeps its
            // last one and is hidden.
            bool inFront = p.Z > 0;
            if (inFront && marker.Node.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vec2(p.X, p.Y);
            marker.flagImage.Enabled = inFront;
            // The letter is a component on a child node, so disabling the image alone would leave
            // it visible.
            if (marker.flagLabel != null) marker.flagLabel.Enabled = inFront;
        }
    }
}
