using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>
/// One combatant on the minimap. A friend's marker follows the friend; an enemy's stays hidden until the enemy
/// fires or is spotted, then shows where that happened, fully for <see cref="visibleLength"/> seconds and fading
/// over one more.
/// </summary>
public sealed class Orm_MinimapMarker : Component
{
    /// <summary>All markers lie in one plane at this height.</summary>
    public const float PlaneHeight = 35;

    public UIImage? sr;
    public float visibleLength = 2;
    public Orm_PlayerBehaviour? myPlayer;
    public MarkerMode mode;
    /// <summary>Current opacity; above 1 draws fully opaque.</summary>
    public float alpha = 1;
    public Color col;
    public bool isRoutineRunning;
    public Vec3 worldPos;

    public void Setup(MarkerMode markerMode, Orm_PlayerBehaviour pb)
    {
        mode = markerMode;
        myPlayer = pb;
        if (mode == MarkerMode.Enemy)
        {
            alpha = 0;
            if (sr != null) sr.Enabled = false;
        }
        PlaceAt(pb.Node.Position);
        Apply();
    }

    /// <summary>Shows the enemy where it is now and starts the display again.</summary>
    public void EnemyShot()
    {
        if (myPlayer.IsAlive()) PlaceAt(myPlayer!.Node.Position);
        isRoutineRunning = true;
        if (sr != null) sr.Enabled = true;
        alpha = visibleLength + 1;
        Apply();
    }

    /// <summary>Called by the minimap every frame, so a display runs on while the minimap is hidden.</summary>
    public void Tick(float dt)
    {
        if (mode == MarkerMode.Friendly && myPlayer.IsAlive()) PlaceAt(myPlayer!.Node.Position);
        if (!isRoutineRunning) return;
        alpha -= dt;
        if (alpha <= 0)
        {
            alpha = 0;
            isRoutineRunning = false;
            if (sr != null) sr.Enabled = false;
        }
        Apply();
    }

    public bool Shown => sr is { Enabled: true } && alpha > 0;

    private void PlaceAt(Vec3 p) => worldPos = new Vec3(p.X, PlaneHeight, p.Z);

    private void Apply()
    {
        if (sr == null) return;
        col = sr.Color.WithAlpha(MathEx.Clamp01(alpha));
        sr.Color = col;
    }
}
