using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The HUD of a game mode, created by the controller at start-up and updated every frame.</summary>
public abstract class Orm_GameModeHUDBase : Component
{
    public int roundedRestSeconds, displaySeconds, displayMinutes;

    public virtual void HUDInitialize(Orm_IngameMain main) { }
    public abstract void HUDUpdate(Orm_IngameMain main);

    /// <summary>The controller's clock as "mm : ss", rounded up to a whole second; hidden while the match waits
    /// for players. False while it waits.</summary>
    protected bool UpdateClock(Orm_IngameMain main, UIText? timer)
    {
        var mode = main.currentGameModeBehaviour;
        bool waiting = mode != null && !mode.AreEnoughPlayersThere(main) && !main.hasGameModeStarted;
        if (timer == null) return !waiting;
        timer.Node.SetActiveOptimized(!waiting);
        if (waiting) return false;
        roundedRestSeconds = (int)MathF.Ceiling(MathF.Max(0f, main.timer));
        displayMinutes = roundedRestSeconds / 60;
        displaySeconds = roundedRestSeconds % 60;
        Span<char> clock = stackalloc char[32];
        clock.TryWrite(CultureInfo.InvariantCulture, $"{displayMinutes:00} : {displaySeconds:00}", out int length);
        timer.SetText(clock[..length]);
        return true;
    }

    /// <summary>One label per catalogue team under <paramref name="pointsGo"/> in the team's colour, made the first
    /// time, showing <paramref name="points"/>. Labels are <see cref="Orm_TeamDeathmatchHUD.PointsTemplateName"/>.</summary>
    protected void ShowTeamPoints(Orm_IngameMain main, SceneNode? pointsGo, string pointsPrefab, List<UIText> pointsActive, int[] points)
    {
        if (pointsActive.Count == 0 && pointsGo != null)
        {
            var teams = main.gameInformation.allPvpTeams;
            for (int i = 0; i < teams.Count; i++)
            {
                var label = Host.Templates.Instantiate(pointsPrefab, Vec3.Zero, Quat.Identity, pointsGo)?.GetComponentInChildren<UIText>(includeInactive: true);
                if (label == null) return;
                label.Color = teams[i].teamColor;
                pointsActive.Add(label);
            }
        }
        Span<char> text = stackalloc char[11];
        for (int i = 0; i < pointsActive.Count && i < points.Length; i++)
        {
            points[i].TryFormat(text, out int length, provider: CultureInfo.InvariantCulture);
            pointsActive[i].SetText(text[..length]);
        }
    }
}
